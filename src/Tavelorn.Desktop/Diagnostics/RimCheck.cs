using System.Globalization;
using Raylib_cs;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// With <c>TAVELORN_RIM=check</c>, every frame drawn whole is drawn five times more into textures of its own: rims
/// and texts from the atlas; rims as eight copies and texts glyph by glyph; no rims; only the rims, white on black
/// (every pixel a rim's glyph coverage reaches comes out lit); and the texts from the atlas without rims. The first two
/// must hold the same pixels except where a rim reaches, and there differ by the rounding of the blends at most; the
/// texts without rims must be the same both ways everywhere. At exit it prints what it found.
/// <c>TAVELORN_RIM_DUMP=PREFIX</c> also writes the first two pictures of the frame with the most rims from the atlas
/// (PREFIX-atlas.png, PREFIX-copies.png) and the part where the rims lie, four times as large (PREFIX-zoom-*.png).
/// It runs inside <see cref="RimCheckingPresenter"/>.
/// </summary>
internal sealed unsafe class RimCheck
{
    private static readonly Color Background = UiRenderer.ToColor(Palette.WindowBars, 1f);

    private readonly CheckedRims rims = new();
    private RenderTexture2D[] targets = new RenderTexture2D[5];
    private readonly string? dump;
    private int frames, fadingFrames, rimsMost, atlasRims, fadingRims;
    private long differText, largestText;
    private long rimPixels, differRim, differOutside, largestRim, largestOutside;
    private readonly long[] levels = new long[4]; // rim pixels differing by 1, 2, 3, more
    private long lighter, darker; // rim pixels where the atlas's sum of channels is above or below the copies'

    /// <summary>A check that writes its pictures with the prefix <paramref name="dump"/> (null: none).</summary>
    public RimCheck(string? dump) => this.dump = dump;

    /// <summary>Draws <paramref name="view"/> the three ways and compares them.</summary>
    public void Compare(FrameView view, UiRenderer renderer)
    {
        var port = view.Port;
        var saved = DrawTarget.Save();
        var before = renderer.Rims;
        var passes = (ReadOnlySpan<RimPass>)[RimPass.Atlas, RimPass.Copies, RimPass.None, RimPass.Mask, RimPass.Hidden];
        var area = new PixelRect(0, 0, port.Width, port.Height);
        (int All, int Fading) drawn = default;
        try
        {
            renderer.Rims = rims;
            for (int i = 0; i < passes.Length; i++)
            {
                ref var t = ref targets[i];
                if (t.Id == 0 || t.Texture.Width != port.Width || t.Texture.Height != port.Height)
                {
                    if (t.Id != 0) UnloadRenderTexture(t);
                    t = LoadRenderTexture(port.Width, port.Height);
                }
                DrawTarget.Into(t);
                ClearBackground(passes[i] == RimPass.Mask ? Color.Black : Background);
                rims.Pass = passes[i];
                rims.FromAtlas = default;
                renderer.Draw(view, area);
                Rlgl.DrawRenderBatchActive();
                if (i == 0) drawn = rims.FromAtlas;
            }
        }
        finally
        {
            renderer.Rims = before;
            saved.Restore(null);
        }

        var atlas = LoadImageFromTexture(targets[0].Texture);
        var copies = LoadImageFromTexture(targets[1].Texture);
        var none = LoadImageFromTexture(targets[2].Texture);
        var mask = LoadImageFromTexture(targets[3].Texture);
        var hidden = LoadImageFromTexture(targets[4].Texture);
        try
        {
            Count((byte*)atlas.Data, (byte*)copies.Data, (byte*)mask.Data, port.Width * port.Height);
            CountText((byte*)hidden.Data, (byte*)none.Data, port.Width * port.Height);
            frames++;
            atlasRims += drawn.All;
            fadingRims += drawn.Fading;
            if (drawn.Fading > 0) fadingFrames++;
            if (dump is not null && drawn.All > rimsMost)
            {
                rimsMost = drawn.All;
                Export(atlas, dump + "-atlas.png");
                Export(copies, dump + "-copies.png");
                Zoomed(atlas, copies, none, port.Width, port.Height, dump);
            }
        }
        finally
        {
            UnloadImage(atlas);
            UnloadImage(copies);
            UnloadImage(none);
            UnloadImage(mask);
            UnloadImage(hidden);
        }
    }

    // Opaque, as the window shows it (the texture's alpha is what the blends left in it).
    private static void Export(Raylib_cs.Image image, string path)
    {
        var copy = ImageCopy(image);
        ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
        ExportImage(copy, path);
        UnloadImage(copy);
    }

    // Where the rims lie, four times as large, both ways, and their difference made 40 times as strong.
    private static void Zoomed(Raylib_cs.Image atlas, Raylib_cs.Image copies, Raylib_cs.Image none, int width, int height, string dump)
    {
        byte* a = (byte*)atlas.Data, c = (byte*)copies.Data, n = (byte*)none.Data;
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                if (c[p] == n[p] && c[p + 1] == n[p + 1] && c[p + 2] == n[p + 2]) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        if (x1 < 0) return;
        var box = new Rectangle(x0, y0, Math.Min(x1 - x0 + 1, 240), Math.Min(y1 - y0 + 1, 200));
        var diff = ImageCopy(atlas);
        byte* d = (byte*)diff.Data;
        for (int p = 0; p < width * height * 4; p += 4)
        {
            for (int k = 0; k < 3; k++) d[p + k] = (byte)Math.Min(255, 40 * Math.Abs(a[p + k] - c[p + k]));
            d[p + 3] = 255;
        }
        foreach (var (image, name) in (ReadOnlySpan<(Raylib_cs.Image, string)>)[(atlas, "atlas"), (copies, "copies"), (diff, "diff")])
        {
            var crop = ImageFromImage(image, box);
            ImageFormat(ref crop, PixelFormat.UncompressedR8G8B8);
            ImageResizeNN(ref crop, (int)box.Width * 4, (int)box.Height * 4);
            ExportImage(crop, $"{dump}-zoom-{name}.png");
            UnloadImage(crop);
        }
        UnloadImage(diff);
    }

    // The texts from the atlas against the same texts drawn glyph by glyph, rims left out: they must be the same.
    private void CountText(byte* atlas, byte* glyphs, int pixels)
    {
        for (int p = 0; p < pixels * 4; p += 4)
        {
            int diff = Math.Max(Math.Abs(atlas[p] - glyphs[p]), Math.Max(Math.Abs(atlas[p + 1] - glyphs[p + 1]), Math.Abs(atlas[p + 2] - glyphs[p + 2])));
            if (diff == 0) continue;
            differText++;
            largestText = Math.Max(largestText, diff);
        }
    }

    private void Count(byte* atlas, byte* copies, byte* mask, int pixels)
    {
        for (int p = 0; p < pixels * 4; p += 4)
        {
            bool rim = mask[p] != 0;
            if (rim) rimPixels++;
            int diff = Math.Max(Math.Abs(atlas[p] - copies[p]), Math.Max(Math.Abs(atlas[p + 1] - copies[p + 1]), Math.Abs(atlas[p + 2] - copies[p + 2])));
            if (diff == 0) continue;
            if (rim)
            {
                differRim++;
                largestRim = Math.Max(largestRim, diff);
                levels[Math.Min(diff, 4) - 1]++;
                int sum = atlas[p] + atlas[p + 1] + atlas[p + 2] - copies[p] - copies[p + 1] - copies[p + 2];
                if (sum > 0) lighter++;
                else if (sum < 0) darker++;
            }
            else
            {
                differOutside++;
                largestOutside = Math.Max(largestOutside, diff);
            }
        }
    }

    /// <summary>What the check found, in one line.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"tavelorn: rim check: {frames} frames, {atlasRims} rims from the atlas ({fadingRims} fading, in {fadingFrames} frames), " +
        $"{rimPixels} rim pixels, {differRim} differed by at most {largestRim} " +
        $"(by 1: {levels[0]}, 2: {levels[1]}, 3: {levels[2]}, more: {levels[3]}; lighter {lighter}, darker {darker}), " +
        $"{differOutside} other pixels differed by at most {largestOutside}; " +
        $"without rims, {differText} pixels of the texts from the atlas differed by at most {largestText}");

    /// <summary>Lets go of the textures (before the window closes).</summary>
    public void Release()
    {
        foreach (var t in targets)
            if (t.Id != 0) UnloadRenderTexture(t);
        targets = new RenderTexture2D[5];
    }
}
