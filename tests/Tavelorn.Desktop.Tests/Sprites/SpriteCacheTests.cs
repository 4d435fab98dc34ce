/*
 * Exercises the sprite cache file through saving, reading, refusal and repair, in a temporary
 * folder. Load follows the path of a start: it tries the file, and on a miss paints the sprites
 * and saves them. The paints counter then tells whether the file was used, and notes collects what
 * the cache reported. xUnit builds a new instance for each test case, so folder, counter and notes
 * start fresh, and Dispose removes the folder afterwards.
 */
namespace Tavelorn.Desktop.Tests.Sprites;

/// <summary>The sprite cache gives back what was kept, and gives nothing rather than a file it cannot trust.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// Sprites are 4 × 4 pixels of 4 bytes, so the length asked of the cache is 64 bytes each.
    /// </summary>
    private const int Size = 4;
    private const string Key = "test-key";
    private readonly string folder = Directory.CreateTempSubdirectory("tavelorn-sprite-cache-").FullName;
    private readonly List<string> notes = [];
    private int paints;

    private string CachePath => Path.Combine(folder, SpriteCache.FileName);

    /// <summary>Stands in for the painter: every sprite a different, recognisable pattern.</summary>
    private Dictionary<string, byte[]> Paint()
    {
        paints++;
        // Byte i of sprite k is i * 7 + k * 31, cut to a byte: sprite 0 starts 0, 7, 14 and sprite
        // 1 starts 31, 38, 45, so sprites swapped in the file would show up.
        return SpritePainter.Names.Select((n, k) => (n, Enumerable.Range(0, Size * Size * 4).Select(i => (byte)(i * 7 + k * 31)).ToArray()))
            .ToDictionary(p => p.n, p => p.Item2);
    }

    /// <summary>What the atlas does: the cached sprites, or painted ones that are then kept.</summary>
    private Dictionary<string, byte[]> Load(string key = Key)
    {
        // Null means a miss whatever the cause, so the caller can tell a miss only by paints and
        // notes.
        if (SpriteCache.TryRead(folder, key, Size * Size * 4, notes.Add) is { } cached) return cached;
        var painted = Paint();
        SpriteCache.Save(folder, key, painted, notes.Add);
        return painted;
    }

    public static TheoryData<string> NotACache => ["named pipe", "link to /dev/zero", "larger than any cache"];

    // A pipe at the name held the start at "loading" for ever; /dev/zero or a huge file was read whole into memory.
    [Theory]
    [MemberData(nameof(NotACache))]
    public void Something_that_is_no_cache_is_painted_over_without_waiting_or_reading_it_whole(string what)
    {
        // The cases need mkfifo and /dev/zero, so they run on Linux alone.
        if (!OperatingSystem.IsLinux()) return;
        switch (what)
        {
            case "named pipe":
                // Waiting for the exit makes sure the pipe exists before Load looks at it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [CachePath])) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(CachePath, "/dev/zero"); break;
            default:
                using (var big = new FileStream(CachePath, FileMode.CreateNew)) big.SetLength(SpriteCache.MaxFileBytes + 1L); // sparse
                break;
        }
        // This counts managed bytes allocated on the current thread, including those of painting
        // and saving, so the limit below has to leave room for them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = Load();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2L * SpriteCache.MaxFileBytes, "the file was read whole");
        Assert.Equal(1, paints);
        Assert.Single(notes);
        // A null LinkTarget shows that the link itself was replaced by a plain file, not written
        // through to its target.
        Assert.True(File.Exists(CachePath) && new FileInfo(CachePath).LinkTarget is null && new FileInfo(CachePath).Length < SpriteCache.MaxFileBytes);
        Assert.Equal(first[SpritePainter.Names[0]], Load()[SpritePainter.Names[0]]);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void The_cache_folder_and_file_are_the_players_only_whatever_the_umask()
    {
        if (OperatingSystem.IsWindows()) return;
        string nested = Path.Combine(folder, "made", "Tavelorn");
        // A umask of 0 takes no permissions away, so the modes checked below must come from Save
        // itself. The mask belongs to the whole process, hence the finally.
        int old = Umask(0);
        try
        {
            SpriteCache.Save(nested, Key, Paint(), notes.Add);
        }
        finally
        {
            Umask(old);
        }
        const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(Folder, File.GetUnixFileMode(nested));
        // Neither level existed before, so the parent that Save made on the way must be closed to
        // others too.
        Assert.Equal(Folder, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(nested, SpriteCache.FileName)));
    }

    /// <summary>
    /// The call returns the previous mask, which is what lets the test put it back.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "umask")]
    private static extern int Umask(int mask);

    [Fact]
    public void A_second_start_reads_the_sprites_the_first_one_painted()
    {
        var first = Load();
        var second = Load();
        Assert.Equal(1, paints);
        Assert.True(File.Exists(CachePath));
        foreach (var name in SpritePainter.Names) Assert.Equal(first[name], second[name]);
        Assert.Empty(notes);
    }

    public static TheoryData<string> Damages => ["cut short", "one pixel byte changed", "hash byte changed", "empty", "garbage", "only the hash"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_painted_again_and_mended(string damage)
    {
        var painted = Load();
        byte[] file = File.ReadAllBytes(CachePath);
        // The last 32 bytes are the hash, so Length - 32 - 5 lands in the data just before it and
        // Length - 1 in the hash itself.
        byte[] damaged = damage switch
        {
            "cut short" => file[..(file.Length / 2)],
            "one pixel byte changed" => Flip(file, file.Length - 32 - 5),
            "hash byte changed" => Flip(file, file.Length - 1),
            "empty" => [],
            "garbage" => Enumerable.Range(0, file.Length).Select(i => (byte)(i * 13)).ToArray(),
            "only the hash" => file[^32..],
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(CachePath, damaged);

        var again = Load();
        // One paint filled the cache and the second answered the damage; a third Load must not add
        // another.
        Assert.Equal(2, paints);
        foreach (var name in SpritePainter.Names) Assert.Equal(painted[name], again[name]);
        Assert.Single(notes);
        Load();
        Assert.Equal(2, paints); // the file was written anew and is sound
    }

    [Fact]
    public void A_file_from_another_build_is_painted_again()
    {
        // Only the key differs between the two loads, so the key alone forces the second paint.
        Load("another build");
        Load();
        Assert.Equal(2, paints);
    }

    [Fact]
    public void A_sound_file_for_another_size_is_not_used()
    {
        // Names and key are right, but each sprite has 256 bytes where 64 are asked for, leaving
        // size as the only ground for refusal.
        var other = SpritePainter.Names.ToDictionary(n => n, _ => new byte[8 * 8 * 4]);
        File.WriteAllBytes(CachePath, SpriteCache.Encode(other, Key));
        Load();
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_file_missing_a_sprite_is_not_used()
    {
        var fewer = Paint();
        // "gem" has to be one of SpritePainter.Names: removing an unknown name does nothing, and
        // the file would then be complete.
        fewer.Remove("gem");
        File.WriteAllBytes(CachePath, SpriteCache.Encode(fewer, Key));
        Assert.Null(SpriteCache.TryRead(folder, Key, Size * Size * 4, notes.Add));
    }

    [Theory]
    [InlineData(Key, true)]
    [InlineData("test-key|another driver", false)]
    public void Sprites_taken_out_of_the_file_ahead_are_given_only_for_the_key_it_was_written_for(string askedKey, bool given)
    {
        var painted = Paint();
        SpriteCache.Save(folder, Key, painted, notes.Add);
        // ReadFile is given no key, so a body comes back in both cases; the key is compared only
        // in TryRead.
        var file = SpriteCache.ReadFile(folder, Size * Size * 4);
        Assert.NotNull(file.Body);
        var cached = SpriteCache.TryRead(file, askedKey, Size * Size * 4, notes.Add);
        Assert.Equal(given, cached is not null);
        if (cached is not null) foreach (var name in SpritePainter.Names) Assert.Equal(painted[name], cached[name]);
        Assert.Equal(given ? 0 : 1, notes.Count);
    }

    [Fact]
    public void Sprites_of_another_size_taken_out_ahead_are_not_given()
    {
        SpriteCache.Save(folder, Key, Paint(), notes.Add);
        // Size is checked at both steps: 16 bytes against the stored 64 leaves no body here, and a
        // body read at 64 is still refused below when 256 are asked for.
        var file = SpriteCache.ReadFile(folder, 2 * 2 * 4);
        Assert.Null(file.Body);
        Assert.NotNull(SpriteCache.TryRead(SpriteCache.ReadFile(folder, Size * Size * 4), Key, Size * Size * 4, notes.Add));
        Assert.Null(SpriteCache.TryRead(SpriteCache.ReadFile(folder, Size * Size * 4), Key, 8 * 8 * 4, notes.Add));
    }

    [Fact]
    public void No_file_is_no_sprites_and_no_note()
    {
        // A missing file and a null folder are ordinary misses, so neither leaves a note.
        Assert.Null(SpriteCache.TryRead(folder, Key, Size * Size * 4, notes.Add));
        Assert.Null(SpriteCache.TryRead(null, Key, Size * Size * 4, notes.Add));
        Assert.Empty(notes);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_only_noted()
    {
        // A plain file stands where the folder should go, so the folder cannot be created. Save
        // has to report that through the note, since an exception would fail the test.
        string blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        SpriteCache.Save(blocked, Key, Paint(), notes.Add);
        Assert.Contains(notes, n => n.Contains("could not be written", StringComparison.Ordinal));
        Assert.Null(SpriteCache.TryRead(blocked, Key, Size * Size * 4, notes.Add));
    }

    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        // XOR with 0x40 turns one bit over, so the byte differs whatever it held; the clone leaves
        // the caller's array as it was.
        copy[at] ^= 0x40;
        return copy;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
