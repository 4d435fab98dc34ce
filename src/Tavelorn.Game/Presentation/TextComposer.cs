using System.Globalization;
using System.Text;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Builds a label's text in a caller's stack buffer, so that texts rewritten every frame make a new string only
/// when they really changed. Texts longer than the buffer still come out right, through a slower path.
/// </summary>
public ref struct TextComposer
{
    private readonly Span<char> buffer;
    private int length;
    private StringBuilder? overflow;

    /// <summary>A composer writing into <paramref name="buffer"/> (for example <c>stackalloc char[256]</c>).</summary>
    public TextComposer(Span<char> buffer)
    {
        this.buffer = buffer;
        length = 0;
        overflow = null;
    }

    /// <summary>Appends plain text.</summary>
    public TextComposer Append(ReadOnlySpan<char> text)
    {
        if (overflow is null && text.TryCopyTo(buffer[length..])) length += text.Length;
        else Spill().Append(text);
        return this;
    }

    /// <summary>Appends an amount in the player's notation.</summary>
    public TextComposer AppendNotation(BigNum value, string format, int notationType)
    {
        if (overflow is null && Notation.TryFormat(value, format, notationType, buffer[length..], out int written)) length += written;
        else Spill().Append(Notation.Format(value, format, notationType));
        return this;
    }

    /// <summary>Appends an amount's own text form (<paramref name="format"/> null: the default form).</summary>
    public TextComposer AppendValue(BigNum value, string? format = null)
    {
        if (overflow is null && BigNumTextMemo.TryFormat(value, format, buffer[length..], out int written)) length += written;
        else Spill().Append(value.ToString(format));
        return this;
    }

    /// <summary>Appends a number's culture-independent text form (<paramref name="format"/> null: the default form).</summary>
    public TextComposer AppendValue<T>(T value, string? format = null) where T : ISpanFormattable
    {
        if (overflow is null && value.TryFormat(buffer[length..], out int written, format, CultureInfo.InvariantCulture)) length += written;
        else Spill().Append(value.ToString(format, CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Gives the text to <paramref name="label"/>; the label keeps its old string when nothing changed.</summary>
    public readonly void WriteTo(TextLabel label)
    {
        if (overflow is null) label.SetText(buffer[..length]);
        else label.Text = overflow.ToString();
    }

    /// <summary>Stores the text in <paramref name="target"/>, replacing the string only when the text changed.</summary>
    public readonly void WriteTo(ref string target)
    {
        if (overflow is not null) target = overflow.ToString();
        else if (target is null || !buffer[..length].SequenceEqual(target)) target = buffer[..length].ToString();
    }

    /// <inheritdoc />
    public override readonly string ToString() => overflow?.ToString() ?? buffer[..length].ToString();

    private StringBuilder Spill()
    {
        if (overflow is null)
        {
            overflow = new StringBuilder(length * 2 + 64);
            overflow.Append(buffer[..length]);
        }
        return overflow;
    }
}
