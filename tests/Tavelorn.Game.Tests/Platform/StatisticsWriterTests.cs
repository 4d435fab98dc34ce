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
    public void Events_sent_while_the_writer_is_awake_are_written_without_waiting_for_it_to_go()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10))); // the start's tidying done; the writer stays awake

        // Each must be written well before the writer would have gone (two seconds): the event wakes it.
        analytics.CustomEvent("first", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(1.5)));
        analytics.CustomEvent("second", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(1.5)));

        Assert.Equal(["{\"event\":\"first\",\"parameters\":{\"n\":1}}", "{\"event\":\"second\",\"parameters\":{\"n\":1}}"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void An_event_after_the_writer_has_gone_starts_it_again()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        analytics.CustomEvent("first", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        Thread.Sleep(TimeSpan.FromSeconds(2.5)); // longer than the writer stays awake

        analytics.CustomEvent("second", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(["{\"event\":\"first\",\"parameters\":{\"n\":1}}", "{\"event\":\"second\",\"parameters\":{\"n\":1}}"], File.ReadAllLines(FilePath));
    }
}
