using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The painted sprites as textures, by name; made once after the window opens. The painting and the mipmap levels
/// need no window, so they are made on the thread pool while the window opens (<see cref="StartPainting"/>), and only
/// the upload waits for the window.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Pixel size the sprites are painted at; mipmaps keep them smooth when drawn small.</summary>
    public const int PaintedSize = 256;

    /// <summary>Levels of a full mipmap chain, 256 × 256 down to 1 × 1.</summary>
    public const int PaintedLevels = 9;

    private const int Size = PaintedSize, Levels = PaintedLevels;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Mipmap chains whose textures are made when the sprite is first drawn: a start uploads only what its first frame
    /// shows (the coin), and a screen opened later uploads its sprites then, in a fraction of a millisecond each.
    /// </summary>
    private readonly Dictionary<string, byte[]> waiting = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts painting the sprites on the thread pool, each with its mipmap levels as made on the CPU (top level
    /// first), so that it overlaps the window's opening; give it to the atlas.
    /// </summary>
    public static Task<Dictionary<string, byte[]>> StartPainting() => Task.Run(() =>
    {
        var painted = SpritePainter.PaintAll(Size);
        var chains = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, pixels) in painted) chains[name] = MipLevels.Chain(pixels, Size, Levels);
        StartMarks.Mark("pool: sprites painted");
        return chains;
    });

    /// <summary>
    /// Makes the sprites ready to draw; needs the window. <paramref name="painting"/> is what
    /// <see cref="StartPainting"/> began; <paramref name="renderer"/> says which driver draws them.
    /// </summary>
    public SpriteAtlas(DebugLog log, Task<Dictionary<string, byte[]>> painting, RendererProfile renderer)
    {
        var chains = painting.GetAwaiter().GetResult();
        // Mesa's software renderer makes its first mipmap levels slowly (it compiles its blit code first), and makes
        // them exactly as the CPU does (a linear blit at half size): the CPU's levels are shown there. Elsewhere the
        // driver makes them, as it always did.
        if (renderer.Software)
        {
            foreach (var name in SpritePainter.Names) waiting[name] = chains[name];
            return;
        }
        foreach (var name in SpritePainter.Names) textures[name] = DriverMipmapped(chains[name]);
        log.Write($"{textures.Count} sprites uploaded, their mipmap levels made by the driver.");
    }

    /// <summary>A texture of the top level of <paramref name="chain"/>, its other levels made by the driver.</summary>
    private static Texture2D DriverMipmapped(byte[] chain)
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image); // copies the pixels; the image is the array's, not Raylib's, so it is not unloaded
        }
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>A texture of a whole mipmap chain, top level first.</summary>
    private static Texture2D LoadChain(byte[] chain)
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image); // copies the pixels; the image is the array's, not Raylib's, so it is not unloaded
        }
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The texture of <paramref name="name"/>; false (and one log line) for a name nobody painted.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out texture)) return true;
        if (waiting.Remove(name, out var chain))
        {
            texture = LoadChain(chain);
            textures[name] = texture;
            return true;
        }
        if (reportedMissing.Add(name)) Console.Error.WriteLine($"tavelorn: no sprite named \"{name}\"; drawing its colour instead.");
        return false;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
        waiting.Clear();
    }
}
