using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The game font rasterised at each pixel size it is drawn at, so text is crisp at every window scale.
/// Sizes not used for a while are unloaded, so resizing the window does not pile up atlases.
/// Falls back to Raylib's built-in font when no TrueType file was found.
/// </summary>
internal sealed class FontCache : ITextMeasure, IDisposable
{
    /// <summary>Frames a size may go unused before its atlas is unloaded.</summary>
    private const int KeepFrames = 180;

    private const int MinSize = 6, MaxSize = 256;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? path;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = [];
    private readonly List<int> evict = [];
    private long frame;

    public FontCache(string? path)
    {
        this.path = path;
        if (path is null) Console.Error.WriteLine("tavelorn: no TrueType font found (set TAVELORN_FONT to a .ttf file); using Raylib's built-in font.");
    }

    /// <summary>Whether a real TrueType font is in use.</summary>
    public bool HasTrueType => path is not null;

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded and kept within sane bounds).</summary>
    public Font Get(int pixelSize)
    {
        if (path is null) return GetFontDefault();
        int size = Math.Clamp(pixelSize, MinSize, MaxSize);
        if (fonts.TryGetValue(size, out var entry))
        {
            if (entry.LastUsed != frame) fonts[size] = (entry.Font, frame);
            return entry.Font;
        }
        var font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(font)) return GetFontDefault();
        // Bilinear filtering only matters when an animation scales text; at its own size each glyph maps 1:1.
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = (font, frame);
        return font;
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public float Measure(string text, int pixelSize)
    {
        if (text.Length == 0) return 0f;
        return MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize)).X;
    }

    /// <summary>Letter spacing: none for TrueType; Raylib's bitmap font needs a little.</summary>
    public float Spacing(int pixelSize) => path is null ? MathF.Max(1f, pixelSize / 10f) : 0f;

    /// <summary>Unloads sizes unused for a while; call once per frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        evict.Clear();
        foreach (var (size, entry) in fonts)
            if (frame - entry.LastUsed > KeepFrames) evict.Add(size);
        foreach (int size in evict)
        {
            UnloadFont(fonts[size].Font);
            fonts.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values) UnloadFont(entry.Font);
        fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        foreach (char c in "×÷±−–—…•·’‘“”€∞≤≥←→↑↓✓★♦") list.Add(c);
        return [.. list];
    }
}
