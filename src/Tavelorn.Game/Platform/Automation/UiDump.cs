using System.Text.Json;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Platform.Automation;

/// <summary>Writes the shown objects of a scene as JSON, for tests that check what a player would see.</summary>
public static class UiDump
{
    /// <summary>
    /// One entry per shown object (active, drawn with an effective alpha above 0):
    /// path, rectangle in window pixels (design pixels × <paramref name="scale"/> plus the letterbox offset), and its text if it has one.
    /// </summary>
    public static string ToJson(Scene scene, float scale = 1f, float offsetX = 0f, float offsetY = 0f)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var o in scene.AllObjects())
            {
                if (o.Parent is null || !o.ActiveInHierarchy || UiGroup.EffectiveAlpha(o) <= 0f) continue;
                var r = o.WorldRect;
                w.WriteStartObject();
                w.WriteString("path", o.Path);
                w.WriteNumber("x", Math.Round(r.X * scale + offsetX, 1));
                w.WriteNumber("y", Math.Round(r.Y * scale + offsetY, 1));
                w.WriteNumber("w", Math.Round(r.Width * scale, 1));
                w.WriteNumber("h", Math.Round(r.Height * scale, 1));
                string? text = o.GetComponent<TextLabel>()?.Text ?? o.GetComponent<TextField>()?.Text;
                if (text is not null) w.WriteString("text", text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
