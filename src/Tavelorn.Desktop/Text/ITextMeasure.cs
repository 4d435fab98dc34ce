namespace Tavelorn.Desktop;

/// <summary>Measures text in window pixels; the layout asks it, tests give it a fake.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    float Measure(string text, int pixelSize);
}
