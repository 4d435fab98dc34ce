using System.Numerics;

namespace Tavelorn.Game.Platform;

/// <summary>Keys the game reacts to; the host maps the keyboard onto them.</summary>
public enum Key
{
    /// <summary>Escape: asks the game to quit.</summary>
    Escape,
    /// <summary>Deletes the character before the caret.</summary>
    Backspace,
    /// <summary>Deletes the character after the caret.</summary>
    Delete,
    /// <summary>Caret one character left.</summary>
    Left,
    /// <summary>Caret one character right.</summary>
    Right,
    /// <summary>Caret to the start.</summary>
    Home,
    /// <summary>Caret to the end.</summary>
    End,
    /// <summary>Enter or Return.</summary>
    Enter,
    /// <summary>Ctrl+C (Cmd+C): copy.</summary>
    Copy,
    /// <summary>Ctrl+V (Cmd+V): paste.</summary>
    Paste,
    /// <summary>Ctrl+A: select everything.</summary>
    SelectAll,
    /// <summary>The number keys 1 to 5 (top row or keypad), without Ctrl.</summary>
    Digit1,
    /// <inheritdoc cref="Digit1"/>
    Digit2,
    /// <inheritdoc cref="Digit1"/>
    Digit3,
    /// <inheritdoc cref="Digit1"/>
    Digit4,
    /// <inheritdoc cref="Digit1"/>
    Digit5,
    /// <summary>Ctrl+S (Cmd+S): save now.</summary>
    Save,
    /// <summary>M, without Ctrl: sound off or on.</summary>
    Mute,
}

/// <summary>One frame's input as the host saw it, in design pixels.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = [];
    private readonly List<char> typed = [];

    /// <summary>Pointer position in design pixels; null when the pointer is outside the game area.</summary>
    public Vector2? PointerPosition { get; set; }

    /// <summary>Whether the primary button is held down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Wheel movement this frame (positive scrolls content up, towards its start).</summary>
    public float WheelDelta { get; set; }

    /// <summary>The last pointer position seen, for placing popups when the pointer left the window.</summary>
    public Vector2 LastPointerPosition { get; private set; } = new(Scene.DesignWidth / 2f, Scene.DesignHeight / 2f);

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlySet<Key> Pressed => pressed;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => typed;

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>Records a key that went down this frame.</summary>
    public void Press(Key key) => pressed.Add(key);

    /// <summary>Records a typed character.</summary>
    public void Type(char c) => typed.Add(c);

    internal void NotePointer()
    {
        if (PointerPosition is Vector2 p) LastPointerPosition = p;
    }

    /// <summary>Clears what lasts one frame only (keys, typed text, wheel).</summary>
    public void EndFrame()
    {
        pressed.Clear();
        typed.Clear();
        WheelDelta = 0;
    }
}
