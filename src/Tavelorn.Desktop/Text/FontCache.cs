using System.Collections.Concurrent;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The game font rasterised at each pixel size it is drawn at, so text is crisp at every window scale.
/// Sizes not used for a while are unloaded, so resizing the window does not pile up atlases.
/// Falls back to Raylib's built-in font when no TrueType file was found.
/// </summary>
internal sealed unsafe class FontCache : ITextMeasure, IDisposable
{
    /// <summary>Frames a size may go unused before its atlas is unloaded.</summary>
    private const int KeepFrames = 180;

    private const int MinSize = 6, MaxSize = 256;

    /// <summary>Padding Raylib's <c>LoadFontEx</c> gives each glyph in the atlas (FONT_TTF_DEFAULT_CHARS_PADDING).</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? path;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = [];
    private readonly List<int> evict = [];
    private long frame;
    private Task? rasterising;

    // The font file's bytes where text is drawn like the patches: each new size is rasterised from them (set by the
    // rasterising task, which the window's thread has waited for before it reads this).
    private byte[]? fontData;
    private readonly ConcurrentDictionary<int, Rasterised> rasterised = new();

    /// <summary>A size rasterised on the CPU ahead of its first use, the texture still to be made (the window's thread's part).</summary>
    private readonly struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    private readonly bool likePatches;

    /// <summary>
    /// The font of the file at <paramref name="path"/> (null: Raylib's own). <paramref name="likePatches"/>: the atlases
    /// are white RGBA pixels with the glyphs in their alpha, filtered and clamped as the rounded corners' patches are,
    /// so text is drawn in the patches' drawing state (under a software renderer each state met for the first time is
    /// compiled then); they look the same as the grey-and-alpha atlases Raylib makes.
    /// </summary>
    public FontCache(string? path, bool likePatches = false)
    {
        this.path = path;
        this.likePatches = likePatches;
        if (path is null) Console.Error.WriteLine("tavelorn: no TrueType font found (set TAVELORN_FONT to a .ttf file); using Raylib's built-in font.");
    }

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
        var font = TakeRasterised(size) ?? (likePatches ? RasteriseNow(path, size) : null) ?? LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(font)) return GetFontDefault();
        // Bilinear filtering only matters when an animation scales text; at its own size each glyph maps 1:1.
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (likePatches) SetTextureWrap(font.Texture, TextureWrap.Clamp); // the glyphs' padding keeps the edge out of reach anyway
        fonts[size] = (font, frame);
        return font;
    }

    /// <summary>
    /// Rasterises the font for texts of <paramref name="designSizes"/> drawn at <paramref name="scale"/> on the thread
    /// pool, so that their first use (the first frame) only makes their textures. The same Raylib calls
    /// <c>LoadFontEx</c> makes, so the same atlases; a size not rasterised ahead is loaded at its first use as before.
    /// </summary>
    public void Rasterise(IReadOnlyCollection<float> designSizes, float scale)
    {
        if (path is null || rasterising is not null) return;
        bool white = likePatches;
        var distinct = new HashSet<int>();
        foreach (float design in designSizes) distinct.Add(Math.Clamp(TextLayout.PixelSize(design, scale), MinSize, MaxSize));
        var sizes = new int[distinct.Count];
        distinct.CopyTo(sizes);
        string file = path;
        rasterising = Task.Run(() =>
        {
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; } // loaded at first use, as it would be
            if (white) fontData = data; // kept for the sizes a later window size needs, rasterised on the window's thread
            Parallel.ForEach(sizes, size =>
            {
                if (RasteriseSize(data, size, white) is { } r && !rasterised.TryAdd(size, r)) Free(r);
            });
        });
    }

    // LoadFontFromMemory without its texture: the glyphs, the packed atlas, and each glyph's image cut from the atlas;
    // the atlas turned into white RGBA pixels when `white`.
    private static Rasterised? RasteriseSize(byte[] data, int size, bool white)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            glyphs = LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        if (white)
        {
            ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8); // its grey is 255 throughout, the glyphs in the alpha
            // Raylib packs the atlas into a square of a power of two, and the patches are odd: the renderer's state
            // tells the one from the other, so the atlas gets a clear column and row more (beyond every glyph).
            ImageResizeCanvas(&atlas, atlas.Width | 1, atlas.Height | 1, 0, 0, new Color(255, 255, 255, 0));
        }
        return new Rasterised(glyphs, recs, atlas);
    }

    // A size the window's thread needs that was not rasterised ahead (the window changed size), made the same way;
    // null where the file cannot be read now (Raylib's loader then says so, and the default font is used).
    private Font? RasteriseNow(string file, int size)
    {
        byte[]? data = fontData;
        if (data is null)
        {
            try { data = fontData = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        if (RasteriseSize(data, size, white: true) is not { } r) return null;
        return ToFont(size, r);
    }

    // The font of a size rasterised ahead, its texture made now; null when that size was not rasterised ahead.
    private Font? TakeRasterised(int size)
    {
        if (rasterising is null) return null;
        rasterising.GetAwaiter().GetResult(); // done long before the first frame; a failure there is thrown here
        return rasterised.TryRemove(size, out var r) ? ToFont(size, r) : null;
    }

    // The font of a rasterised size, its atlas made a texture (the image is let go of).
    private static Font ToFont(int size, Rasterised r)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = LoadTextureFromImage(r.Atlas),
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        UnloadImage(r.Atlas);
        return font;
    }

    private static void Free(Rasterised r)
    {
        UnloadFontData(r.Glyphs, Codepoints.Length);
        MemFree(r.Recs);
        UnloadImage(r.Atlas);
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public float Measure(string text, int pixelSize)
    {
        if (text.Length == 0) return 0f;
        return MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize)).X;
    }

    /// <summary>Width in pixels of the zero-terminated UTF-8 text <paramref name="utf8"/> at <paramref name="pixelSize"/>.</summary>
    public float MeasureUtf8(byte[] utf8, int pixelSize)
    {
        if (utf8.Length == 0 || utf8[0] == 0) return 0f;
        fixed (byte* text = utf8)
            return MeasureTextEx(Get(pixelSize), (sbyte*)text, pixelSize, Spacing(pixelSize)).X;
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
        if (rasterising is null) return;
        try { rasterising.Wait(); }
        catch (AggregateException) { } // already thrown at a first use, or the game is ending anyway
        foreach (var size in rasterised.Keys)
            if (rasterised.TryRemove(size, out var r)) Free(r);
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
