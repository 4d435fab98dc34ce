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

    /// <summary>
    /// Mipmap chains whose textures are made when the sprite is first drawn: a start uploads only what its first frame
    /// shows (the coin), and a screen opened later uploads its sprites then, in a fraction of a millisecond each.
    /// </summary>
    private readonly Dictionary<string, byte[]> waiting = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly string? folder;
    private readonly string key;
    private readonly GlTextures? gl;

    /// <summary>Levels made on the CPU and shown, still to be compared with the driver's (<see cref="CheckLevels"/>).</summary>
    private Dictionary<string, byte[]>? toCheck;

    /// <summary>The cache file being written on the thread pool; the atlas waits for it when it is disposed.</summary>
    private Task saving = Task.CompletedTask;

    /// <summary>
    /// The painting begun beside the window's opening when there was no cache to load, each sprite with its mipmap
    /// levels as made on the CPU (top level first); taken by the atlas.
    /// </summary>
    private static Task<Dictionary<string, byte[]>>? earlyPainting;

    /// <summary>
    /// Starts reading the sprite cache on the thread pool, so that it overlaps the window's opening; give it to the
    /// atlas. The sprites are taken out of the file there too; only the driver's part of the key waits for the window.
    /// Where there is no cache file to load (a first start), the painting needs no window either, so it starts there
    /// and then.
    /// </summary>
    public static Task<SpriteCache.FileContents> StartReadingCache() => Task.Run(() =>
    {
        string painter = PainterKey();
        var file = SpriteCache.ReadFile(SpriteCache.DefaultFolder(), GlTextures.ChainLength(Size, Levels));
        // A file from another build of the painter (the game was updated) is painted over too.
        if (file.Body is not { } body || !body.Key.StartsWith(painter, StringComparison.Ordinal)) earlyPainting = Task.Run(PaintChains);
        painterKey = painter;
        StartMarks.Mark("pool: cache read");
        return file;
    });

    /// <summary>The cache key but for the driver's part (known only once the window is open), found beside the window's opening.</summary>
    private static string? painterKey;

    private static string PainterKey() => $"{SpriteCache.KeyFor(Size)}|{Levels} levels|";

    private static Dictionary<string, byte[]> PaintChains()
    {
        var painted = SpritePainter.PaintAll(Size);
        var chains = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, pixels) in painted) chains[name] = MipLevels.Chain(pixels, Size, Levels);
        return chains;
    }

    /// <summary>
    /// Makes the sprites ready to draw; needs the window. <paramref name="cacheFile"/> is the cache as
    /// <see cref="StartReadingCache"/> read it.
    /// </summary>
    public SpriteAtlas(DebugLog log, Task<SpriteCache.FileContents> cacheFile)
    {
        this.log = log;
        var file = cacheFile.GetAwaiter().GetResult();
        gl = GlTextures.Open();
        folder = SpriteCache.DefaultFolder();
        key = (painterKey ?? PainterKey()) + gl?.Identity;
        var cached = gl is null ? null : SpriteCache.TryRead(file, key, GlTextures.ChainLength(Size, Levels), log.Write);
        if (cached is not null)
        {
            foreach (var name in SpritePainter.Names) waiting[name] = cached[name];
            return;
        }
        var chains = Interlocked.Exchange(ref earlyPainting, null)?.GetAwaiter().GetResult() ?? PaintChains();
        // Mesa's software renderer makes its first mipmap levels slowly (it compiles its blit code first) and, here,
        // exactly as the CPU does: the CPU's levels are shown, and compared with the driver's when the game is over.
        // Elsewhere the driver makes them, as it always did.
        if (gl is not null && MesaRenderer.IsSoftware(gl.Identity))
        {
            foreach (var name in SpritePainter.Names) waiting[name] = chains[name];
            toCheck = chains;
            return;
        }
        var kept = gl is null ? null : new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in SpritePainter.Names)
        {
            var texture = DriverMipmapped(chains[name]);
            textures[name] = texture;
            if (kept is null) continue;
            if (ReadBack(texture, chains[name]) is { } chain) kept[name] = chain;
            else kept = null;
        }
        if (kept is not null) Save(kept);
    }

    /// <summary>
    /// Once the game is over (the driver's first mipmap generation would hold up a frame by ≈ 150 ms, and the game's
    /// clock with it): compares the levels made on the CPU with the driver's own for the same pixels. Where they are
    /// the same (as with Mesa's llvmpipe here), the cache keeps them; where a sprite's differ, the cache keeps the
    /// driver's, so every later start shows those. Does nothing when the levels came from the cache or the driver.
    /// </summary>
    public void CheckLevels()
    {
        if (Interlocked.Exchange(ref toCheck, null) is not { } made) return;
        var kept = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        int differed = 0;
        foreach (var name in SpritePainter.Names)
        {
            var texture = DriverMipmapped(made[name]);
            var driver = ReadBack(texture, made[name]);
            UnloadTexture(texture);
            if (driver is null) return; // the driver reads back something else than it was given: nothing is cached
            if (!driver.AsSpan().SequenceEqual(made[name])) differed++;
            kept[name] = driver;
        }
        if (differed > 0) log.Write($"The driver makes other mipmap levels than the CPU for {differed} sprites; the next start shows its own.");
        Save(kept);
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

    /// <summary>
    /// The driver's levels of <paramref name="texture"/>, made from the top level of <paramref name="chain"/>; null
    /// unless the top level reads back exactly as it was given, so a driver that reads back anything else never gets
    /// its levels cached.
    /// </summary>
    private byte[]? ReadBack(Texture2D texture, byte[] chain)
    {
        if (gl is null || texture.Mipmaps != Levels) return null;
        var levels = gl.ReadLevels(texture.Id, Size, Levels);
        int top = Size * Size * 4;
        return levels.AsSpan(0, top).SequenceEqual(chain.AsSpan(0, top)) ? levels : null;
    }

    // Writing 3 MB and hashing them need no window: the file is written on the thread pool.
    private void Save(Dictionary<string, byte[]> chains)
    {
        string? into = folder;
        string forKey = key;
        Action<string> note = log.Write;
        saving = Task.Run(() => SpriteCache.Save(into, forKey, chains, note));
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
        saving.GetAwaiter().GetResult(); // a cache file half written when the game ends would be left as a temporary file
    }
}
