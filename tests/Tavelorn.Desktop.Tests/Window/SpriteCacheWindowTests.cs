namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// A first start (no sprite cache) shows sprites whose mipmap levels were made on the CPU and keeps them, checked
/// against the driver's, for the next start: the two starts draw the same coin.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteCacheWindowTests(XServer x)
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void A_first_start_and_the_start_after_it_draw_the_same_coin()
    {
        string cache = Directory.CreateTempSubdirectory("tavelorn-cache-").FullName;
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        try
        {
            using var first = GameWindow.StartWith(x.Display, environment, "--frames", "90", "--screenshot", "{data}/shot.png");
            Assert.Equal(0, first.WaitForExit(RunTimeout));
            string file = Path.Combine(cache, "Tavelorn", SpriteCache.FileName);
            Assert.True(File.Exists(file), "the first start kept no sprites. Output:\n" + first.Output);
            byte[] kept = File.ReadAllBytes(file);

            using var second = GameWindow.StartWith(x.Display, environment, "--frames", "90", "--screenshot", "{data}/shot.png");
            Assert.Equal(0, second.WaitForExit(RunTimeout));
            Assert.Equal(kept, File.ReadAllBytes(file)); // read, not made again
            // The main coin, drawn smaller than its texture, so from its first two mipmap levels. (The rest of the
            // picture depends on how long the 90 frames took: the coins grow by the clock.)
            var before = Png.Read(first.PathTo("shot.png"));
            var after = Png.Read(second.PathTo("shot.png"));
            Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
            for (int row = (int)(before.Height * 0.17); row < before.Height * 0.36; row++)
                for (int column = (int)(before.Width * 0.32); column < before.Width * 0.68; column++)
                    Assert.True(before[column, row] == after[column, row], $"the coin differs at ({column}, {row}): {before[column, row]} then {after[column, row]}");
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}
