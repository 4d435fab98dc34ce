using System.Text;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>A piece of one line at one size, ready to draw: its UTF-8 bytes (zero-terminated), size and place.</summary>
public sealed class TextSpan(string text, int pixelSize, float x, float width)
{
    // Null once the span was refilled from characters: made again from the bytes if anything asks.
    private string? text = text;

    /// <summary>The characters.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Utf8, 0, Utf8.Length - 1);

    /// <summary>The characters as zero-terminated UTF-8, so drawing needs no conversion.</summary>
    public byte[] Utf8 { get; } = Encoding.UTF8.GetBytes(text + "\0");

    /// <summary>Font size in window pixels.</summary>
    public int PixelSize { get; } = pixelSize;

    /// <summary>Left edge from the line's left edge.</summary>
    public float X { get; } = x;

    /// <summary>Width in pixels.</summary>
    public float Width { get; private set; } = width;

    /// <summary>
    /// Takes <paramref name="characters"/>, whose UTF-8 is as long as the present one's, in place of the present one,
    /// and measures it with <paramref name="measure"/>; returns its width.
    /// </summary>
    internal float Refill(ReadOnlySpan<char> characters, ITextMeasure measure)
    {
        int n = Encoding.UTF8.GetBytes(characters, Utf8);
        Utf8[n] = 0;
        text = null;
        Width = measure.MeasureUtf8(Utf8, PixelSize);
        return Width;
    }
}

/// <summary>One laid-out line.</summary>
public sealed class TextLine
{
    /// <summary>The spans, left to right.</summary>
    public List<TextSpan> Spans { get; } = [];

    /// <summary>Width without trailing spaces.</summary>
    public float Width { get; set; }

    /// <summary>Height of the line (its largest size times the line spacing).</summary>
    public float Height { get; set; }

    /// <summary>Largest size on the line.</summary>
    public int MaxSize { get; set; }
}

/// <summary>A text laid out in lines, measured in window pixels.</summary>
public sealed class TextBlock
{
    /// <summary>The lines, top to bottom.</summary>
    public List<TextLine> Lines { get; } = [];

    /// <summary>Width of the widest line.</summary>
    public float Width { get; set; }

    /// <summary>Sum of the line heights.</summary>
    public float Height { get; set; }
}

/// <summary>
/// Breaks a label's text into lines: explicit "\n" breaks, size runs, and (when asked) word wrapping at a width.
/// A word wider than the width gets a line of its own rather than being cut.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Where the baseline sits below the top of a glyph box, as a share of its size.</summary>
    public const float BaselineShare = 0.8f;

    /// <summary>
    /// Lays out <paramref name="text"/> (rich text with size runs) at <paramref name="baseSize"/> design pixels,
    /// <paramref name="scale"/> window pixels per design pixel, wrapping at <paramref name="maxWidth"/> window pixels when it is finite.
    /// </summary>
    public static TextBlock Layout(string text, float baseSize, float scale, float maxWidth, ITextMeasure measure)
    {
        var block = new TextBlock();
        var line = new TextLine();
        var pending = new StringBuilder();
        int pendingSize = 0;
        float pendingX = 0f, x = 0f;

        void FlushSpan()
        {
            if (pending.Length == 0) return;
            string s = pending.ToString();
            line.Spans.Add(new TextSpan(s, pendingSize, pendingX, measure.Measure(s, pendingSize)));
            pending.Clear();
        }

        void EndLine(int sizeIfEmpty)
        {
            FlushSpan();
            if (line.MaxSize == 0) line.MaxSize = sizeIfEmpty;
            line.Height = line.MaxSize * LineSpacing;
            if (line.Spans.Count > 0)
            {
                var last = line.Spans[^1];
                string trimmed = last.Text.TrimEnd(' ');
                line.Width = last.X + (trimmed.Length == last.Text.Length ? last.Width : measure.Measure(trimmed, last.PixelSize));
            }
            block.Lines.Add(line);
            block.Width = MathF.Max(block.Width, line.Width);
            block.Height += line.Height;
            line = new TextLine();
            x = 0f;
        }

        int lastSize = PixelSize(baseSize, scale);
        foreach (var run in RichText.Parse(text, baseSize))
        {
            int size = PixelSize(run.Size, scale);
            lastSize = size;
            if (pending.Length > 0 && size != pendingSize) FlushSpan();
            int i = 0;
            while (i < run.Text.Length)
            {
                char c = run.Text[i];
                if (c == '\n')
                {
                    EndLine(size);
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }

                // A word with the spaces after it.
                int end = i;
                while (end < run.Text.Length && run.Text[end] != ' ' && run.Text[end] != '\n') end++;
                while (end < run.Text.Length && run.Text[end] == ' ') end++;
                string word = run.Text[i..end];
                float width = measure.Measure(word, size);
                if (float.IsFinite(maxWidth) && x > 0f)
                {
                    float visible = measure.Measure(word.TrimEnd(' '), size);
                    if (x + visible > maxWidth) EndLine(size);
                }
                if (pending.Length == 0)
                {
                    pendingX = x;
                    pendingSize = size;
                }
                pending.Append(word);
                line.MaxSize = Math.Max(line.MaxSize, size);
                x += width;
                i = end;
            }
        }
        EndLine(lastSize);
        return block;
    }

    /// <summary>
    /// <see cref="Layout"/> for a text that replaces the one <paramref name="previous"/> was laid out from: laid out in
    /// <paramref name="previous"/> itself where <see cref="TryRelayoutInPlace"/> can, else anew.
    /// </summary>
    public static TextBlock Relayout(TextBlock? previous, string text, float baseSize, float scale, float maxWidth, ITextMeasure measure) =>
        TryRelayoutInPlace(previous, text, baseSize, scale, maxWidth, measure) ?? Layout(text, baseSize, scale, maxWidth, measure);

    /// <summary>
    /// Lays <paramref name="text"/> into <paramref name="previous"/>, the layout of the text it replaces, when that gives
    /// what a layout anew would: a plain one-line text (one size, no line break, nothing to wrap) whose UTF-8 is as long as
    /// the last one's. A counter ticking up or a popup given its text again then allocates nothing, not even the string
    /// of its characters, where a layout anew made a block, a line, a span, its strings and bytes, many times a second
    /// while the coin is tapped. Null when it cannot.
    /// </summary>
    public static TextBlock? TryRelayoutInPlace(TextBlock? previous, ReadOnlySpan<char> text, float baseSize, float scale, float maxWidth, ITextMeasure measure)
    {
        if (previous is not { Lines: [{ Spans: [var span] } line] } || text.IsEmpty || text[^1] == ' '
            || (float.IsFinite(maxWidth) && text.Contains(' '))
            || text.IndexOfAny('<', '\n', '\r') >= 0
            || span.X != 0f || span.PixelSize != PixelSize(baseSize, scale) || line.MaxSize != span.PixelSize
            || Encoding.UTF8.GetByteCount(text) != span.Utf8.Length - 1)
            return null;
        float width = span.Refill(text, measure);
        line.Width = width;
        previous.Width = width;
        return previous;
    }

    /// <summary>A design size in whole window pixels (at least 1).</summary>
    public static int PixelSize(float designSize, float scale) => Math.Max(1, (int)MathF.Round(designSize * scale));
}
