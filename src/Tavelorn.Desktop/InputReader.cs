using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Copies this frame's mouse and keyboard into the scene's input, the pointer in design pixels.</summary>
internal static class InputReader
{
    private static readonly (KeyboardKey Key, Key As)[] EditingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
    ];

    /// <summary>Reads keys and typed text, and the pointer unless <paramref name="pointer"/> is off (a script drives it).</summary>
    public static void Read(InputState input, Letterbox box, bool pointer)
    {
        if (pointer) ReadPointer(input, box);
        ReadKeys(input);
    }

    private static void ReadPointer(InputState input, Letterbox box)
    {
        var mouse = GetMousePosition();
        bool held = IsMouseButtonDown(MouseButton.Left);
        bool inWindow = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
        var design = box.ToDesign(mouse);
        bool inGame = design.X >= 0 && design.Y >= 0 && design.X < Scene.DesignWidth && design.Y < Scene.DesignHeight;
        // While the button is held a drag may leave the game area; keep reporting it so the drag ends where it should.
        input.PointerPosition = inWindow && (inGame || held) ? design : null;
        input.PointerHeld = held;
        input.WheelDelta = GetMouseWheelMove();
    }

    private static void ReadKeys(InputState input)
    {
        if (IsKeyPressed(KeyboardKey.Escape)) input.Press(Key.Escape);
        bool command = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)
            || IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper);
        if (command && IsKeyPressed(KeyboardKey.C)) input.Press(Key.Copy);
        if (command && IsKeyPressed(KeyboardKey.V)) input.Press(Key.Paste);
        if (command && IsKeyPressed(KeyboardKey.A)) input.Press(Key.SelectAll);
        foreach (var (key, to) in EditingKeys)
            if (IsKeyPressed(key) || IsKeyPressedRepeat(key)) input.Press(to);
        if (IsKeyPressed(KeyboardKey.Home)) input.Press(Key.Home);
        if (IsKeyPressed(KeyboardKey.End)) input.Press(Key.End);
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter)) input.Press(Key.Enter);

        Span<char> units = stackalloc char[2];
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (command || !Rune.IsValid(c)) continue; // Ctrl+V also types a "v" on some systems
            int n = new Rune(c).EncodeToUtf16(units);
            for (int i = 0; i < n; i++) input.Type(units[i]);
        }
    }
}
