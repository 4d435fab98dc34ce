using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// A small window with a message and an OK button, for what a player started from a desktop icon must see and a
/// console would hide from them (the game already running on the same saves, say).
/// </summary>
internal static class NoticeWindow
{
    private const int Width = 480, Height = 170;
    private static readonly Color Background = new(16, 26, 46, 255), Text = new(232, 238, 247, 255), Muted = new(143, 161, 191, 255);
    private static readonly Color ButtonIdle = new(54, 86, 140, 255), ButtonHover = new(74, 112, 176, 255);

    /// <summary>
    /// Shows <paramref name="headline"/> and up to two lines of <paramref name="detail"/> until OK, Enter, Escape, the
    /// close button or <paramref name="stop"/> (the system ending the program), in the font of <paramref name="fontFile"/>
    /// (the settings' TAVELORN_FONT) or the one found on the machine.
    /// </summary>
    public static void Show(string title, string headline, string[] detail, CancellationToken stop, string? fontFile = null)
    {
        if (DisplayCheck.Problem() is not null) return; // no window can open; the console has the message
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.VSyncHint);
        InitWindow(Width, Height, title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(headline + " " + string.Join(" ", detail));
            return;
        }
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(30);
        var fonts = new FontCache(FontLocator.Find(fontFile));
        var ok = new Rectangle(Width - 120, Height - 58, 100, 40);
        while (!WindowShouldClose() && !stop.IsCancellationRequested)
        {
            bool over = CheckCollisionPointRec(GetMousePosition(), ok);
            if (DismissKeyPressed() || (over && IsMouseButtonReleased(MouseButton.Left))) break;
            SetMouseCursor(over ? MouseCursor.PointingHand : MouseCursor.Default);
            BeginDrawing();
            ClearBackground(Background);
            DrawTextEx(fonts.Get(20), headline, new Vector2(20, 22), 20, fonts.Spacing(20), Text);
            for (int i = 0; i < Math.Min(2, detail.Length); i++)
                DrawTextEx(fonts.Get(15), detail[i], new Vector2(20, 58 + i * 22), 15, fonts.Spacing(15), Muted);
            DrawRectangleRounded(ok, 0.3f, 8, over ? ButtonHover : ButtonIdle);
            var size = MeasureTextEx(fonts.Get(18), "OK", 18, fonts.Spacing(18));
            DrawTextEx(fonts.Get(18), "OK", new Vector2(ok.X + (ok.Width - size.X) / 2, ok.Y + (ok.Height - size.Y) / 2), 18, fonts.Spacing(18), Text);
            EndDrawing();
            fonts.EndFrame();
        }
        fonts.Dispose(); // while the window, and the fonts' textures with it, still exists
        CloseWindow();
    }

    // From the queue of keys that went down, which keeps a key pressed and released between two frames.
    private static bool DismissKeyPressed()
    {
        bool dismiss = false;
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            dismiss |= (KeyboardKey)code is KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter;
        return dismiss;
    }
}
