using System.Text;

namespace Tavelorn.Desktop;

/// <summary>Measures text in window pixels; the layout asks it, tests give it a fake.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    float Measure(string text, int pixelSize);

    /// <summary>
    /// Width in pixels of the zero-terminated UTF-8 text <paramref name="utf8"/> drawn at <paramref name="pixelSize"/>:
    /// what <see cref="Measure(string, int)"/> gives for the same characters. A text laid out again in place is measured
    /// this way, from the bytes it is drawn from, so that it needs no string.
    /// </summary>
    float MeasureUtf8(byte[] utf8, int pixelSize)
    {
        int length = Array.IndexOf(utf8, (byte)0);
        return Measure(Encoding.UTF8.GetString(utf8, 0, length < 0 ? utf8.Length : length), pixelSize);
    }
}
