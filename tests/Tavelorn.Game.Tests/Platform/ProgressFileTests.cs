using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>The progress plot's samples kept between runs: written in the background, read back at the next start.</summary>
public sealed class ProgressFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tavelorn-progress-").FullName;

    private string PathOf => Path.Combine(dir, ProgressFile.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ProgressSample[] TakeEarlier(ProgressFile file)
    {
        Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(file.TryTakeEarlier(out var samples));
        Assert.False(file.TryTakeEarlier(out _)); // once only
        return samples;
    }

    [Fact]
    public void Samples_appended_in_one_run_are_the_earlier_ones_of_the_next()
    {
        ProgressSample[] written = [new(10, -0.69, double.NegativeInfinity), new(20, 0.0791, 1.375), new(30, 12.5, 400.25)];
        using (var first = new ProgressFile(PathOf))
        {
            Assert.Empty(TakeEarlier(first));
            foreach (var s in written) first.Append(s);
            Assert.True(first.Flush(TimeSpan.FromSeconds(30))); // a busy test run may keep the writer waiting
        }
        using var second = new ProgressFile(PathOf);
        Assert.Equal(written, TakeEarlier(second));
    }

    [Fact]
    public void Samples_taken_while_the_file_is_still_read_are_not_lost()
    {
        using (var file = new ProgressFile(PathOf))
            file.Append(new ProgressSample(10, 1, 2)); // perhaps before the read is done: the closing flush sends it
        Assert.Equal([new ProgressSample(10, 1, 2)], ProgressFile.Read(PathOf));
    }

    [Fact]
    public void Lines_that_are_no_sample_are_skipped_and_a_game_that_went_back_in_time_starts_over()
    {
        File.WriteAllText(PathOf, string.Join("", [
            "{\"event\":\"progress\",\"parameters\":{\"t\":10,\"cps\":1,\"coins\":2}}\n",
            "not json\n",
            "{\"event\":\"other\",\"parameters\":{\"t\":15,\"cps\":1,\"coins\":2}}\n",
            "{\"event\":\"progress\",\"parameters\":{\"t\":20,\"cps\":1}}\n",
            "{\"event\":\"progress\",\"parameters\":{\"t\":\"NaN\",\"cps\":1,\"coins\":2}}\n",
            "{\"event\":\"progress\",\"parameters\":{\"t\":500,\"cps\":5,\"coins\":\"-Infinity\"}}\n",
            // Another game imported: its time played is less; the samples before belong to the other game.
            "{\"event\":\"progress\",\"parameters\":{\"t\":40,\"cps\":3,\"coins\":4}}\n",
            "{\"event\":\"progress\",\"parameters\":{\"t\":50,\"cps\":3.5,\"coins\":4.5}}\n",
            "{\"event\":\"progress\",\"parameters\":{\"t\":60,\"cps\":4,\"coins\"", // cut short by a power cut
        ]));
        Assert.Equal([new ProgressSample(40, 3, 4), new ProgressSample(50, 3.5, 4.5)], ProgressFile.Read(PathOf));
    }

    [Fact]
    public void The_file_keeps_the_newest_samples_of_its_span()
    {
        int lines = ProgressFile.MaxSamples + 500;
        File.WriteAllLines(PathOf, Enumerable.Range(0, lines).Select(i => $"{{\"event\":\"progress\",\"parameters\":{{\"t\":{i * 10},\"cps\":1,\"coins\":1}}}}"));
        using (var file = new ProgressFile(PathOf))
        {
            Assert.Equal(lines, TakeEarlier(file).Length); // read before the writer's first tidying
            file.Append(new ProgressSample(lines * 10, 2, 2));
            Assert.True(file.Flush(TimeSpan.FromSeconds(30)));
        }
        // Trimmed to the newest at the start, then one more appended.
        var kept = ProgressFile.Read(PathOf);
        Assert.Equal(ProgressFile.MaxSamples + 1, kept.Length);
        Assert.Equal(new ProgressSample(lines * 10, 2, 2), kept[^1]);
        Assert.Equal((lines - ProgressFile.MaxSamples) * 10.0, kept[0].SecondsPlayed);
    }

    [Fact]
    public void A_link_at_the_name_is_not_followed()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that tests do not have
        string elsewhere = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "{\"event\":\"progress\",\"parameters\":{\"t\":10,\"cps\":1,\"coins\":2}}\n");
        File.CreateSymbolicLink(PathOf, elsewhere);
        Assert.Empty(ProgressFile.Read(PathOf));
        using (var file = new ProgressFile(PathOf))
        {
            Assert.Empty(TakeEarlier(file));
            file.Append(new ProgressSample(20, 1, 1));
            Assert.True(file.Flush(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal("{\"event\":\"progress\",\"parameters\":{\"t\":10,\"cps\":1,\"coins\":2}}\n", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_headless_game_leaves_its_samples_and_the_next_game_goes_on_from_them()
    {
        var options = new Tavelorn.Game.Hosting.RunOptions { Headless = true, Frames = 1300, Seed = 1, DataDirectory = dir };
        Assert.Equal(0, Tavelorn.Game.Hosting.HeadlessRunner.Run(options, TextWriter.Null));
        // 1300 frames of 1/60 s: 21.7 s of play, a sample at 10 and at 20.
        Assert.Equal([10.0, 20.0], ProgressFile.Read(PathOf).Select(s => Math.Round(s.SecondsPlayed, 3)));

        Assert.Equal(0, Tavelorn.Game.Hosting.HeadlessRunner.Run(options, TextWriter.Null));
        // The time played went on from the save: 21.7 s more.
        Assert.Equal([10.0, 20.0, 30.0, 40.0], ProgressFile.Read(PathOf).Select(s => Math.Round(s.SecondsPlayed / 10) * 10));
    }
}
