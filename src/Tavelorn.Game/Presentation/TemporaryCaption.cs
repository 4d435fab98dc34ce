using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>A button caption that says something else for a moment ("Copy" reads "Copied"), then goes back.</summary>
public sealed class TemporaryCaption : Component
{
    /// <summary>Seconds the other word stays.</summary>
    public const float Seconds = 1.5f;

    /// <summary>The caption.</summary>
    public TextLabel caption = null!;
    /// <summary>Its usual word.</summary>
    public string usual = "";
    /// <summary>Seconds the other word stays, <see cref="Seconds"/> unless the scene wants it read longer.</summary>
    public float showSeconds = Seconds;

    private float left;

    /// <summary>Shows <paramref name="word"/> for a moment.</summary>
    public void Show(string word)
    {
        caption.Text = word;
        left = showSeconds;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (left <= 0f) return;
        left -= deltaTime;
        if (left <= 0f) caption.Text = usual;
    }
}
