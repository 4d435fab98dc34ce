using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>Ctrl+S saves from any screen, as the save button does, and the button shows how it went.</summary>
public sealed class SaveShortcut : Component
{
    /// <summary>The save button's feedback, which saves and shows the outcome.</summary>
    public SaveButtonFeedback feedback = null!;

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (Scene.Input.WasPressed(Key.Save)) feedback.SaveAndShow();
    }
}
