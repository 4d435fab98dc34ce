using System.Text;
using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Copies this frame's mouse and keyboard into the scene's input, the pointer in design pixels.</summary>
internal static class InputReader
{
    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

    /// <summary>
    /// Reads keys and typed text, and the pointer unless <paramref name="pointer"/> is off (a script drives it).
    /// Returns whether the full-screen key (F11, or Alt+Enter) went down: that one belongs to the window, not the game.
    /// </summary>
    public static bool Read(InputState input, Letterbox box, RectF area, bool pointer)
    {
        if (pointer) ReadPointer(input, box, area);
        return ReadKeys(input);
    }

    private static void ReadPointer(InputState input, Letterbox box, RectF area)
    {
        var mouse = GetMousePosition();
        bool held = IsMouseButtonDown(MouseButton.Left);
        bool inWindow = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
        var design = box.ToDesign(mouse);
        bool inGame = design.X >= 0 && design.Y >= 0 && design.X < area.Width && design.Y < area.Height;
        // While the button is held a drag may leave the game area; keep reporting it so the drag ends where it should.
        input.PointerPosition = inWindow && (inGame || held) ? design : null;
        input.PointerHeld = held;
        input.WheelDelta = GetMouseWheelMove();
    }

    // Keys taken from Raylib's queue after the first frame (see KeysWhileLoading), given to the next one.
    private static readonly Queue<int> Carried = new();

    /// <summary>
    /// Looks through the keys that went down while the window was loading (read once the first frame is shown): true
    /// when Escape was one of them. The keys stay for the next frame to read.
    /// </summary>
    public static bool KeysWhileLoading()
    {
        bool escape = false;
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((KeyboardKey)code == KeyboardKey.Escape) escape = true;
            Carried.Enqueue(code);
        }
        return escape;
    }

    private static int NextKeyPressed() => Carried.TryDequeue(out int code) ? code : GetKeyPressed();

    private static bool ReadKeys(InputState input)
    {
        // Raylib's queue keeps every key that went down, even one pressed and released between two frames
        // (a quick tap, or a synthetic key from automation) that the up/down state alone would miss.
        bool command = CommandHeld();
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt) || IsKeyReleased(KeyboardKey.LeftAlt) || IsKeyReleased(KeyboardKey.RightAlt);
        bool fullScreen = false;
        for (int code = NextKeyPressed(); code != 0; code = NextKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (IsCommand(key)) command = true;
            else if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            else if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) fullScreen = true;
            else if (Map(key, command) is Key mapped) input.Press(mapped);
        }
        foreach (var key in RepeatingKeys)
            if (IsKeyPressedRepeat(key) && Map(key, command) is Key mapped) input.Press(mapped);

        Span<char> units = stackalloc char[2];
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (command || !Rune.IsValid(c)) continue; // Ctrl+V also types a "v" on some systems
            int n = new Rune(c).EncodeToUtf16(units);
            for (int i = 0; i < n; i++) input.Type(units[i]);
        }
        return fullScreen;
    }

    // Held now, or let go since the last frame: a quick Ctrl+V whose Ctrl went down a frame before the V and came
    // up with it is still a paste, not a typed "v".
    private static bool CommandHeld()
    {
        foreach (var key in CommandKeys)
            if (IsKeyDown(key) || IsKeyReleased(key)) return true;
        return false;
    }

    private static readonly KeyboardKey[] CommandKeys =
        [KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.LeftSuper, KeyboardKey.RightSuper];

    private static bool IsCommand(KeyboardKey key) =>
        key is KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;

    /// <summary>The game's key for a keyboard key, with Ctrl (Cmd on a Mac) held or not.</summary>
    private static Key? Map(KeyboardKey key, bool command) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.C when command => Key.Copy,
        KeyboardKey.V when command => Key.Paste,
        KeyboardKey.A when command => Key.SelectAll,
        KeyboardKey.S when command => Key.Save,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.One or KeyboardKey.Kp1 when !command => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 when !command => Key.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 when !command => Key.Digit3,
        KeyboardKey.Four or KeyboardKey.Kp4 when !command => Key.Digit4,
        KeyboardKey.Five or KeyboardKey.Kp5 when !command => Key.Digit5,
        KeyboardKey.M when !command => Key.Mute,
        _ => null,
    };
}
