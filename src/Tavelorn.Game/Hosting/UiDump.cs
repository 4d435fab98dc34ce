using System.Text.Json;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Hosting;

/// <summary>Writes what a frame shows as JSON, for tests that check what a player would see.</summary>
public static class UiDump
{
    /// <summary>
    /// One entry per object on the screen in <paramref name="view"/>, in drawing order: path, rectangle in window
    /// pixels, its text if it has one, and <c>"clipped": true</c> when a scroll view or the screen's edge cuts part of
    /// it away. Objects that are hidden, faded out, clipped away entirely or off the screen are not listed.
    /// </summary>
    public static string ToJson(FrameView view)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var e in view.Entries)
            {
                if (e.Object.Parent is null) continue;
                var r = e.Rect;
                w.WriteStartObject();
                w.WriteString("path", e.Object.Path);
                w.WriteNumber("x", Math.Round(r.X, 1));
                w.WriteNumber("y", Math.Round(r.Y, 1));
                w.WriteNumber("w", Math.Round(r.Width, 1));
                w.WriteNumber("h", Math.Round(r.Height, 1));
                string? text = e.Label?.Text ?? e.Field?.Text;
                if (text is not null) w.WriteString("text", text);
                if (e.Clipped) w.WriteBoolean("clipped", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
