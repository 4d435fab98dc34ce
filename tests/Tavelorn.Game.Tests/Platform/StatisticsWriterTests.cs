using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>The statistics file's writer stays awake a moment after its queue runs dry, then goes; events find it either way.</summary>
public sealed class StatisticsWriterTests : IDisposable
{
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal) { ["n"] = 1 };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public StatisticsWriterTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, JsonLinesAnalytics.FileName);

    [Fact]
    public void Events_sent_while_the_writer_is_awake_only_wake_it()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10))); // the start's tidying done; the writer stays awake
        int started = analytics.WriterHandOffs;

        // Sent well within the two seconds it stays awake: each is written by the same writer, not a new one.
        analytics.CustomEvent("first", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        analytics.CustomEvent("second", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(1, started);
        Assert.Equal(started, analytics.WriterHandOffs);
        Assert.Equal(["{\"event\":\"first\",\"parameters\":{\"n\":1}}", "{\"event\":\"second\",\"parameters\":{\"n\":1}}"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void An_event_after_the_writer_has_gone_starts_it_again()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        analytics.CustomEvent("first", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        int started = analytics.WriterHandOffs;
        Thread.Sleep(TimeSpan.FromSeconds(2.5)); // longer than the writer stays awake

        analytics.CustomEvent("second", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(started + 1, analytics.WriterHandOffs);
        Assert.Equal(["{\"event\":\"first\",\"parameters\":{\"n\":1}}", "{\"event\":\"second\",\"parameters\":{\"n\":1}}"], File.ReadAllLines(FilePath));
    }
}
