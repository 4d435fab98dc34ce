using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>The painted sprites as textures, by name; made once after the window opens, from the sprite cache when it has them.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    /// <summary>Pixel size the sprites are painted at; mipmaps keep them smooth when drawn small.</summary>
    private const int Size = 256;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public SpriteAtlas(DebugLog log)
    {
        var painted = SpriteCache.Load(SpriteCache.DefaultFolder(), SpriteCache.KeyFor(Size), Size, () => SpritePainter.PaintAll(Size), log.Write);
        foreach (var name in SpritePainter.Names)
        {
            var image = ImageFactory.FromPixels(painted[name], Size, Size);
            var texture = LoadTextureFromImage(image);
            UnloadImage(image);
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            textures[name] = texture;
        }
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
