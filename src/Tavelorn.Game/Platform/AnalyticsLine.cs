using System.Buffers;
using System.Text.Json;

namespace Tavelorn.Game.Platform;

/// <summary>One event as it was sent: its name and its values, taken at the moment of sending.</summary>
internal sealed class AnalyticsEvent(string name, KeyValuePair<string, object>[] values)
{
    public string Name { get; } = name;

    /// <summary>
    /// The values: numbers, flags, texts and amounts as sent (all of them unchangeable), anything else already in its
    /// text form, so the writer's thread never touches an object of the sender's.
    /// </summary>
    public KeyValuePair<string, object>[] Values { get; } = values;
}

/// <summary>
/// Turns events into their JSON lines, on the statistics file's writer: one reused buffer and JSON writer, so a line
/// costs no allocation. Not for use from two threads at once.
/// </summary>
internal sealed class AnalyticsLine
{
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter json;

    public AnalyticsLine() => json = new Utf8JsonWriter(line);

    /// <summary>The line of <paramref name="e"/>, ending in a newline; valid until the next call.</summary>
    /// <exception cref="ArgumentException">A text is not valid UTF-16 (the sender checks for that first).</exception>
    public ReadOnlySpan<byte> Of(AnalyticsEvent e)
    {
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("event", e.Name);
        json.WriteStartObject("parameters");
        foreach (var (key, value) in e.Values) WriteValue(key, value);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
        return line.WrittenSpan;
    }

    /// <summary>Whether the writer accepts <paramref name="value"/> as it is (else the sender passes its text).</summary>
    public static bool KeptAsItIs(object value) => value is double or float or int or long or bool or string or BigNum;

    /// <summary>Whether <paramref name="text"/> is valid UTF-16 (no surrogate without its other half), which JSON needs.</summary>
    public static bool IsValidText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    // Values the JSON writer can't take as numbers (such as amounts beyond a double) are kept in their text form.
    private void WriteValue(string key, object value)
    {
        switch (value)
        {
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case bool b: json.WriteBoolean(key, b); break;
            case string s: json.WriteString(key, s); break;
            default: json.WriteString(key, value.ToString() ?? ""); break;
        }
    }
}
