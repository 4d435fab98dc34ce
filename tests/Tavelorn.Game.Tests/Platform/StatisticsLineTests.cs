using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>What an event's line holds now that the line is made by the file's writer, after the event was sent.</summary>
public sealed class StatisticsLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public StatisticsLineTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, JsonLinesAnalytics.FileName);

    [Fact]
    public void The_line_holds_the_values_as_they_were_when_the_event_was_sent()
    {
        var sent = new Dictionary<string, object>(StringComparer.Ordinal) { ["count"] = 3, ["name"] = "dice", ["tag"] = new Tag("first") };
        using (var analytics = new JsonLinesAnalytics(FilePath))
        {
            var tag = (Tag)sent["tag"];
            Assert.Equal(AnalyticsResult.Ok, analytics.CustomEvent("e", sent));
            // The sender changes its dictionary and its object straight after; the line must not see either.
            sent["count"] = 4;
            sent["later"] = true;
            tag.Text = "changed";
            // The writer runs on the thread pool, which a full test run keeps busy for longer than a closing game waits.
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(["{\"event\":\"e\",\"parameters\":{\"count\":3,\"name\":\"dice\",\"tag\":\"first\"}}"], File.ReadAllLines(FilePath));
    }

    // Built in code: a lone surrogate in the test's data would be turned into U+FFFD before it reached the test.
    [Theory]
    [InlineData("bad", 0xD800, "", "value", 0, "")]  // a high surrogate alone, in a name
    [InlineData("key", 0, "", "x", 0xDC00, "y")]     // a low surrogate alone, in a text
    [InlineData("key", 0, "", "ends in ", 0xD83D, "")] // a pair cut short at the end
    public void Text_with_half_a_surrogate_pair_is_refused_and_nothing_is_written(string keyStart, int keyHalf, string keyEnd, string valueStart, int valueHalf, string valueEnd)
    {
        string key = keyStart + (keyHalf == 0 ? "" : ((char)keyHalf).ToString()) + keyEnd;
        string value = valueStart + (valueHalf == 0 ? "" : ((char)valueHalf).ToString()) + valueEnd;
        using (var analytics = new JsonLinesAnalytics(FilePath))
        {
            Assert.Equal(AnalyticsResult.InvalidData, analytics.CustomEvent("e", new Dictionary<string, object> { [key] = value }));
            Assert.Equal(AnalyticsResult.InvalidData, analytics.CustomEvent("e" + (char)0xDFFF, new Dictionary<string, object> { ["k"] = 1 }));
            Assert.Equal(AnalyticsResult.Ok, analytics.CustomEvent("e", new Dictionary<string, object> { ["pair"] = "\uD83D\uDE00" }));
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(["{\"event\":\"e\",\"parameters\":{\"pair\":\"\\uD83D\\uDE00\"}}"], File.ReadAllLines(FilePath));
    }

    private sealed class Tag(string text)
    {
        public string Text { get; set; } = text;

        public override string ToString() => Text;
    }
}
