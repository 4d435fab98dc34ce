using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The painted sprites as textures, by name; made once after the window opens. Painting them and making their mipmap
/// levels is most of the start on a software renderer, so the finished levels, as the driver made them, are kept in
/// the sprite cache and loaded from there at the next start: the same bytes, so the same pixels on the screen.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Pixel size the sprites are painted at; mipmaps keep them smooth when drawn small.</summary>
    private const int Size = 256;

    /// <summary>Levels of a full mipmap chain, 256 × 256 down to 1 × 1.</summary>
    private const int Levels = 9;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The painting begun beside the window's opening when there was no cache to load; taken by the atlas.</summary>
    private static Task<Dictionary<string, byte[]>>? earlyPainting;

    /// <summary>
    /// Starts reading the sprite cache on the thread pool, so that it overlaps the window's opening; give it to the
    /// atlas. The sprites are taken out of the file there too; only the driver's part of the key waits for the window.
    /// Where there is no cache file to load (a first start), the painting needs no window either, so it starts there
    /// and then.
    /// </summary>
    public static Task<SpriteCache.FileContents> StartReadingCache() => Task.Run(() =>
    {
        var file = SpriteCache.ReadFile(SpriteCache.DefaultFolder(), GlTextures.ChainLength(Size, Levels));
        if (file.Bytes is null) earlyPainting = Task.Run(() => SpritePainter.PaintAll(Size));
        return file;
    });

    /// <summary>Makes the textures; needs the window. <paramref name="cacheFile"/> is the cache as <see cref="StartReadingCache"/> read it.</summary>
    public SpriteAtlas(DebugLog log, Task<SpriteCache.FileContents> cacheFile)
    {
        var gl = GlTextures.Open();
        string? folder = SpriteCache.DefaultFolder();
        string key = $"{SpriteCache.KeyFor(Size)}|{Levels} levels|{gl?.Identity}";
        var cached = gl is null ? null : SpriteCache.TryRead(cacheFile.Result, key, GlTextures.ChainLength(Size, Levels), log.Write);
        if (cached is not null)
        {
            foreach (var name in SpritePainter.Names) textures[name] = LoadChain(cached[name]);
            return;
        }
        var painted = Interlocked.Exchange(ref earlyPainting, null)?.Result ?? SpritePainter.PaintAll(Size);
        var chains = gl is null ? null : new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in SpritePainter.Names)
        {
            var image = ImageFactory.FromPixels(painted[name], Size, Size);
            var texture = LoadTextureFromImage(image);
            UnloadImage(image);
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            textures[name] = texture;
            if (chains is null) continue;
            var chain = texture.Mipmaps == Levels ? gl!.ReadLevels(texture.Id, Size, Levels) : null;
            // Kept only when the top level read back is exactly what was painted, so a driver that reads back
            // anything else never gets its levels cached.
            if (chain is not null && chain.AsSpan(0, painted[name].Length).SequenceEqual(painted[name])) chains[name] = chain;
            else chains = null;
        }
        if (chains is not null) SpriteCache.Save(folder, key, chains, log.Write);
    }

    /// <summary>A texture of a whole mipmap chain, top level first, as the cache holds it.</summary>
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
        if (reportedMissing.Add(name)) Console.Error.WriteLine($"tavelorn: no sprite named \"{name}\"; drawing its colour instead.");
        return false;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
