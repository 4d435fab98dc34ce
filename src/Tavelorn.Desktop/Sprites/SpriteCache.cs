using System.Security.Cryptography;
using System.Text;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the painted sprites (with their mipmap levels) in a file of the per-user cache folder, so a start after the
/// first one reads them instead of making them again. The file is keyed by its format, the build of the painter (a
/// changed painter paints anew) and whatever else the caller adds to the key, and ends with a SHA-256 of everything
/// before it: a file that is damaged, cut short, from another build or for other sprites is made anew, never shown.
/// </summary>
public static class SpriteCache
{
    /// <summary>The cache file's name inside the cache folder.</summary>
    public const string FileName = "sprites.bin";

    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "TAVSPRT\n"u8.ToArray();

    /// <summary>
    /// The per-user cache folder of the game: $XDG_CACHE_HOME/Tavelorn or ~/.cache/Tavelorn on Linux,
    /// ~/Library/Caches/Tavelorn on macOS, %LOCALAPPDATA%\Tavelorn\Cache on Windows; null when there is no home.
    /// </summary>
    public static string? DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length == 0 ? null : Path.Combine(local, "Tavelorn", "Cache");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return home.Length == 0 ? null : Path.Combine(home, "Library", "Caches", "Tavelorn");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Tavelorn");
        return home.Length == 0 ? null : Path.Combine(home, ".cache", "Tavelorn");
    }

    /// <summary>What a cache file must have been written for: this format, this build of the painter, this size and these sprites.</summary>
    public static string KeyFor(int size) =>
        $"{FormatVersion}|{typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId:N}|{size}|{string.Join(',', SpritePainter.Names)}";

    /// <summary>
    /// The cache file as read from the disk: its bytes when it is whole (its hash holds), else nothing, with why when
    /// there was a file. Reading it needs no window, so it can overlap the window's opening.
    /// </summary>
    public readonly record struct FileContents(string? Path, byte[]? Bytes, string? Problem)
    {
        /// <summary>
        /// The key the file was written for and its sprites, when they were taken out of it already (beside the
        /// window's opening, before the driver's part of the key is known); null when that was not done or the file
        /// does not hold sprites of the size asked for.
        /// </summary>
        public (string Key, Dictionary<string, byte[]> Sprites)? Body { get; init; }
    }

    /// <summary>
    /// Reads the cache file of <paramref name="folder"/> and checks its hash; with <paramref name="bytesPerSprite"/>
    /// it takes the sprites of that length out of it too (<see cref="FileContents.Body"/>), whatever key it has.
    /// </summary>
    public static FileContents ReadFile(string? folder, int bytesPerSprite = 0)
    {
        string? path = folder is null ? null : Path.Combine(folder, FileName);
        if (path is null || !File.Exists(path)) return new(path, null, null);
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (!HashHolds(bytes)) return new(path, null, $"Sprite cache {path} is damaged; painting the sprites again.");
            return new(path, bytes, null) { Body = bytesPerSprite > 0 ? ParseBody(bytes, bytesPerSprite) : null };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(path, null, $"Sprite cache {path} could not be read ({e.Message}); painting the sprites again.");
        }
    }

    /// <summary>
    /// The sprites in <paramref name="file"/>, each <paramref name="bytesPerSprite"/> bytes long, when it holds a sound
    /// copy for <paramref name="key"/>; else null, and <paramref name="note"/> hears why when there was a file.
    /// </summary>
    public static Dictionary<string, byte[]>? TryRead(FileContents file, string key, int bytesPerSprite, Action<string> note)
    {
        if (file.Problem is not null) note(file.Problem);
        if (file.Bytes is null) return null;
        var body = file.Body is { } taken && taken.Sprites.Values.All(p => p.Length == bytesPerSprite) ? taken : ParseBody(file.Bytes, bytesPerSprite);
        if (body is { } b && b.Key == key) return b.Sprites;
        note($"Sprite cache {file.Path} is from another build or for other sprites; painting the sprites again.");
        return null;
    }

    /// <summary>The sprites in the cache file of <paramref name="folder"/>, as <see cref="TryRead(FileContents, string, int, Action{string})"/> gives them.</summary>
    public static Dictionary<string, byte[]>? TryRead(string? folder, string key, int bytesPerSprite, Action<string> note) =>
        TryRead(ReadFile(folder), key, bytesPerSprite, note);

    /// <summary>Keeps <paramref name="sprites"/> in the cache file of <paramref name="folder"/> for the next start; a failure is only noted.</summary>
    public static void Save(string? folder, string key, IReadOnlyDictionary<string, byte[]> sprites, Action<string> note)
    {
        if (folder is null) return;
        string path = Path.Combine(folder, FileName);
        try { Write(path, Encode(sprites, key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note($"Sprite cache {path} could not be written ({e.Message}).");
        }
    }

    /// <summary>The file's bytes for <paramref name="sprites"/> under <paramref name="key"/>.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, byte[]> sprites, string key)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(key);
            w.Write(sprites.Count);
            foreach (var (name, pixels) in sprites)
            {
                w.Write(name);
                w.Write(pixels.Length);
                w.Write(pixels);
            }
        }
        body.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)));
        return body.ToArray();
    }

    /// <summary>The sprites in <paramref name="file"/>, or null unless it is whole and was written for <paramref name="key"/>, every sprite <paramref name="bytesPerSprite"/> bytes long.</summary>
    public static Dictionary<string, byte[]>? Read(byte[] file, string key, int bytesPerSprite) =>
        HashHolds(file) ? Parse(file, key, bytesPerSprite) : null;

    private const int HashLength = 32;

    private static bool HashHolds(byte[] file)
    {
        if (file.Length < Magic.Length + HashLength) return false;
        var body = file.AsSpan(0, file.Length - HashLength);
        return SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(body.Length));
    }

    /// <summary>The sprites of a file whose hash holds, or null unless it was written for <paramref name="key"/>, every sprite <paramref name="bytesPerSprite"/> bytes long.</summary>
    private static Dictionary<string, byte[]>? Parse(byte[] file, string key, int bytesPerSprite) =>
        ParseBody(file, bytesPerSprite) is { } body && body.Key == key ? body.Sprites : null;

    /// <summary>The key and the sprites of a file whose hash holds, or null unless it is of this format and holds every sprite, each <paramref name="bytesPerSprite"/> bytes long.</summary>
    private static (string Key, Dictionary<string, byte[]> Sprites)? ParseBody(byte[] file, int bytesPerSprite)
    {
        int bodyLength = file.Length - HashLength;
        try
        {
            using var r = new BinaryReader(new MemoryStream(file, 0, bodyLength, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != FormatVersion) return null;
            string key = r.ReadString();
            int count = r.ReadInt32();
            if (count != SpritePainter.Names.Count) return null;
            var sprites = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int length = r.ReadInt32();
                if (length != bytesPerSprite || !SpritePainter.Names.Contains(name, StringComparer.Ordinal)) return null;
                var pixels = r.ReadBytes(length);
                if (pixels.Length != length || !sprites.TryAdd(name, pixels)) return null;
            }
            return r.BaseStream.Position == bodyLength ? (key, sprites) : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return null;
        }
    }

    // A temporary file beside the cache and one rename, so a game starting meanwhile reads the old file or the new one,
    // never half of one. No flush to disk: a file cut short by a crash fails its hash and is painted again.
    private static void Write(string path, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + FileName + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
