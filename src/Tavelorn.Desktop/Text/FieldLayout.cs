using System.Text;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// The part of a text field's text that fits its box, ending at the caret side so the end of a long text
/// (a pasted save, say) is what shows, and where the caret sits. Recomputed only when text, caret or size change.
/// </summary>
internal sealed class FieldLayout
{
    private string? text;
    private string? placeholder;
    private int caret = -1, pixelSize;
    private float width = -1f;

    public byte[] VisibleUtf8 { get; private set; } = [0];
    public byte[] PlaceholderUtf8 { get; private set; } = [0];
    public float CaretX { get; private set; }
    /// <summary>Width of the text in view, in pixels at the font's size.</summary>
    public float VisibleWidth { get; private set; }

    public void Update(TextField field, int px, float availablePx, ITextMeasure measure)
    {
        if (!ReferenceEquals(placeholder, field.Placeholder) || px != pixelSize || MathF.Abs(width - availablePx) > 0.5f)
        {
            placeholder = field.Placeholder;
            PlaceholderUtf8 = Zero(Fit(field.Placeholder, field.Placeholder.Length, px, availablePx, measure, fromEnd: false).Text);
        }
        if (ReferenceEquals(text, field.Text) && caret == field.Caret && px == pixelSize && MathF.Abs(width - availablePx) <= 0.5f) return;
        text = field.Text;
        caret = field.Caret;
        pixelSize = px;
        width = availablePx;
        var (visible, start) = Fit(text, caret, px, availablePx, measure, fromEnd: true);
        VisibleUtf8 = Zero(visible);
        VisibleWidth = measure.Measure(visible, px);
        CaretX = measure.Measure(text[start..Math.Clamp(caret, start, text.Length)], px);
    }

    /// <summary>
    /// The longest piece that fits: ending a little after <paramref name="anchor"/> (or at the end) when
    /// <paramref name="fromEnd"/>, else starting at the beginning.
    /// </summary>
    public static (string Text, int Start) Fit(string s, int anchor, int px, float available, ITextMeasure measure, bool fromEnd)
    {
        if (s.Length == 0) return ("", 0);
        // Text that obviously fits needs one measurement; very long text is never measured whole.
        if (s.Length <= 256 && measure.Measure(s, px) <= available) return (s, 0);
        if (!fromEnd)
        {
            int end = 0;
            float w = 0f;
            while (end < s.Length && (w += measure.Measure(s[end].ToString(), px)) <= available) end++;
            return (s[..end], 0);
        }
        int stop = anchor >= s.Length ? s.Length : Math.Min(s.Length, anchor + 4);
        int start = stop;
        float used = 0f;
        while (start > 0)
        {
            float cw = measure.Measure(s[start - 1].ToString(), px);
            if (used + cw > available) break;
            used += cw;
            start--;
        }
        return (s[start..stop], start);
    }

    private static byte[] Zero(string s) => Encoding.UTF8.GetBytes(s + "\0");
}
