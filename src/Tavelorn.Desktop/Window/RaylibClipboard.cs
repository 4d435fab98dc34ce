using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>The system clipboard through the window (needs an open window).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string GetText() => GetClipboardText_() ?? "";

    /// <inheritdoc />
    public void SetText(string text) => SetClipboardText(text ?? "");
}
