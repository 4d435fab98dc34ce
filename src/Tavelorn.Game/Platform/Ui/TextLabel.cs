namespace Tavelorn.Game.Platform.Ui;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Flush left.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Flush right.</summary>
    Right,
}

/// <summary>
/// A text label: text, colour with alpha, size, placement. The text may hold rich-text size runs
/// (<c>&lt;size=N&gt;…&lt;/size&gt;</c>) and line breaks; long lines wrap inside the rectangle when <see cref="Wrap"/> is on.
/// </summary>
public sealed class TextLabel : Component
{
    // The text as a string, or null while it is held only as characters in composed: a text written from characters
    // (SetText) becomes a string when something first reads it, so a label rewritten every frame but not shown (the
    // rows of another screen) makes no string at all, nor does one shown whose layout the renderer can refill in place.
    private string? text = "";
    private char[] composed = [];
    private int composedLength;

    /// <summary>The text. Setting the same text again keeps the old string, so a renderer can cache its layout.</summary>
    public string Text
    {
        get => text ??= new string(composed, 0, composedLength);
        set
        {
            value ??= "";
            if (value.AsSpan().SequenceEqual(Characters)) return;
            text = value;
            Version++;
        }
    }

    // Room for most labels' lines at once: a popup or a counter grows a character at a time.
    private const int MinComposedLength = 32;

    /// <summary>The text's characters, read without making a string of them (valid until the text is next written).</summary>
    public ReadOnlySpan<char> Characters => text is null ? composed.AsSpan(0, composedLength) : text.AsSpan();

    /// <summary>Counts real changes of <see cref="Text"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Colour with alpha.</summary>
    public Colour Color { get; set; } = Colour.White;

    /// <summary>Font size in design pixels.</summary>
    public float FontSize { get; set; } = 20f;

    /// <summary>Horizontal placement.</summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Centre the text block vertically in the rectangle.</summary>
    public bool CenterVertically { get; set; } = true;

    /// <summary>Wrap long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Whether the label catches the pointer (off: clicks pass to what lies under it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>A dark rim drawn around the letters, or null for none: keeps text readable over a picture of its own colour.</summary>
    public Colour? Outline { get; set; }

    /// <summary>Writes the text of a span-formattable value without making a string unless it changed.</summary>
    public void SetText<T>(string prefix, T value, string? format, string suffix = "") where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[ComposeLength];
        if (prefix.Length < buffer.Length && value.TryFormat(buffer[prefix.Length..], out int written, format, System.Globalization.CultureInfo.InvariantCulture)
            && prefix.Length + written + suffix.Length <= buffer.Length)
        {
            prefix.AsSpan().CopyTo(buffer);
            suffix.AsSpan().CopyTo(buffer[(prefix.Length + written)..]);
            SetText(buffer[..(prefix.Length + written + suffix.Length)]);
        }
        else
        {
            Text = prefix + value.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + suffix;
        }
    }

    /// <summary>Writes an amount's own text form (<paramref name="format"/> null: the default form) between a prefix and a suffix.</summary>
    /// <remarks>Amounts rewritten every frame mostly repeat, so their texts come from <see cref="BigNumTextMemo"/>.</remarks>
    public void SetText(string prefix, BigNum value, string? format, string suffix = "")
    {
        Span<char> buffer = stackalloc char[ComposeLength];
        if (prefix.Length < buffer.Length && BigNumTextMemo.TryFormat(value, format, buffer[prefix.Length..], out int written)
            && prefix.Length + written + suffix.Length <= buffer.Length)
        {
            prefix.AsSpan().CopyTo(buffer);
            suffix.AsSpan().CopyTo(buffer[(prefix.Length + written)..]);
            SetText(buffer[..(prefix.Length + written + suffix.Length)]);
        }
        else
        {
            Text = prefix + value.ToString(format) + suffix;
        }
    }

    // Long enough for a label line; longer texts take the slower path through strings.
    private const int ComposeLength = 128;

    /// <summary>
    /// Sets the text from characters when they differ from the current text. No string is made here: the characters
    /// are kept until <see cref="Text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Characters)) return;
        // Grown by doubling, so a text that lengthens a character at a time (a counter) rarely needs a new array.
        if (composed.Length < value.Length) composed = new char[Math.Max(Math.Max(value.Length, 2 * composed.Length), MinComposedLength)];
        value.CopyTo(composed);
        composedLength = value.Length;
        text = null;
        Version++;
    }
}
