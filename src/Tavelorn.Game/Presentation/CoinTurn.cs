using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Turns the pictures of the coin while it flips: each narrows and widens as a coin spinning on its edge does, showing
/// the other face on its back half, three whole turns over the flip, and stands still on its own face at the end.
/// The faces' labels fade as the game fades them; this only moves the pictures.
/// </summary>
public sealed class CoinTurn : Component
{
    /// <summary>Whole turns over a flip.</summary>
    public const int Turns = 3;

    /// <summary>The game.</summary>
    public CoinFlip coin = null!;
    /// <summary>The pictures (heads first) and the sprites of their own and other face.</summary>
    public Image[] pictures = [];
    /// <summary>Each picture's own face.</summary>
    public string[] faces = [];

    private RectF[] rests = [];
    private bool turning;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        if (rests.Length != pictures.Length)
        {
            rests = new RectF[pictures.Length];
            for (int i = 0; i < pictures.Length; i++) rests[i] = pictures[i].Owner.Rect;
        }
        if (!coin.playing)
        {
            if (!turning) return;
            turning = false;
            for (int i = 0; i < pictures.Length; i++)
            {
                pictures[i].Owner.Rect = rests[i];
                pictures[i].Sprite = faces[i];
            }
            return;
        }
        turning = true;
        float angle = 2f * MathF.PI * Turns * Math.Clamp(coin.transition, 0f, 1f);
        float cos = MathF.Cos(angle);
        float width = Math.Max(0.06f, MathF.Abs(cos));
        for (int i = 0; i < pictures.Length; i++)
        {
            var r = rests[i];
            pictures[i].Owner.Rect = r with { X = r.X + r.Width * (1f - width) / 2f, Width = r.Width * width };
            pictures[i].Sprite = cos >= 0f ? faces[i] : faces[(i + 1) % faces.Length];
        }
    }
}
