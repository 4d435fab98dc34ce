namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// An editable one-line text field. While it is the selected object it takes typed characters and the
/// editing keys, and Ctrl+C / Ctrl+V copy and paste its whole text through the clipboard. Ctrl+A selects the
/// whole text, which what is typed next then replaces (and Backspace or Delete clears).
/// </summary>
public sealed class TextField : Component
{
    private string text = "";
    private int caret;

    /// <summary>The field's text.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (text.Length > MaxLength) text = text[..MaxLength];
            caret = text.Length;
            AllSelected = false;
        }
    }

    /// <summary>The caret's place, 0 to the text length.</summary>
    public int Caret
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>Whether the whole text is selected (Ctrl+A), so the next key typed replaces it.</summary>
    public bool AllSelected { get; private set; }

    /// <summary>Longest text the field keeps; longer pastes are cut to it.</summary>
    public int MaxLength { get; set; } = 2 * 1024 * 1024;

    /// <summary>Shown dimmed while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>When set, typing does not change the text (copying still works).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Font size in design pixels.</summary>
    public float FontSize { get; set; } = 16f;

    /// <summary>Whether the field has the keyboard.</summary>
    public bool Focused => ReferenceEquals(Scene.Events.Selected, Owner);

    /// <summary>Puts the whole text on the clipboard.</summary>
    public void CopyToClipboard() => Scene.Services.Clipboard.SetText(text);

    /// <summary>Replaces the text with the clipboard's text (a read-only field ignores it).</summary>
    public void PasteFromClipboard()
    {
        if (ReadOnly) return;
        Text = Scene.Services.Clipboard.GetText().Trim();
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (!Focused)
        {
            AllSelected = false;
            return;
        }
        var input = Scene.Input;
        if (input.WasPressed(Key.Copy)) CopyToClipboard();
        if (input.WasPressed(Key.Paste)) PasteFromClipboard();
        if (input.WasPressed(Key.Home) || input.WasPressed(Key.End) || input.WasPressed(Key.Left) || input.WasPressed(Key.Right))
            AllSelected = false;
        if (input.WasPressed(Key.Home)) caret = 0;
        if (input.WasPressed(Key.End)) caret = text.Length;
        if (input.WasPressed(Key.Left)) Caret = caret - 1;
        if (input.WasPressed(Key.Right)) Caret = caret + 1;
        if (input.WasPressed(Key.SelectAll)) AllSelected = text.Length > 0;
        if (ReadOnly) return;
        if (AllSelected && (input.WasPressed(Key.Backspace) || input.WasPressed(Key.Delete) || HasPrintable(input.Typed)))
        {
            // The selection goes as a whole; what was typed then lands in the empty field below.
            text = "";
            caret = 0;
            AllSelected = false;
            if (!HasPrintable(input.Typed)) return;
        }
        if (input.WasPressed(Key.Backspace) && caret > 0)
        {
            text = text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.WasPressed(Key.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        foreach (char c in input.Typed)
        {
            if (char.IsControl(c) || text.Length >= MaxLength) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
    }

    private static bool HasPrintable(IReadOnlyList<char> typed)
    {
        foreach (char c in typed)
            if (!char.IsControl(c)) return true;
        return false;
    }
}
