namespace Tavelorn.Game.Platform;

/// <summary>The system clipboard as text; the window supplies the real one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or an empty text.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}

/// <summary>A clipboard that lives in memory, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    /// <inheritdoc />
    public string GetText() => text;

    /// <inheritdoc />
    public void SetText(string text) => this.text = text ?? "";
}
