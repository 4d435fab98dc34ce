using System.Text.Json;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>One shown object from a --dump-ui file.</summary>
public sealed record ShownObject(string Path, double X, double Y, double W, double H, string? Text);

/// <summary>Reads the game's --dump-ui and --dump-state files.</summary>
public static class Dumps
{
    /// <summary>The shown objects of a UI dump.</summary>
    public static List<ShownObject> ReadUi(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateArray().Select(e => new ShownObject(
            e.GetProperty("path").GetString()!,
            e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(),
            e.GetProperty("w").GetDouble(), e.GetProperty("h").GetDouble(),
            e.TryGetProperty("text", out var t) ? t.GetString() : null)).ToList();
    }

    /// <summary>An amount field of a state dump (a number stored as mantissa and power of ten) as a double.</summary>
    public static double ReadAmount(string statePath, string field)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(statePath));
        var value = doc.RootElement.GetProperty(field);
        return value.GetProperty("mantissa").GetDouble() * Math.Pow(10, value.GetProperty("exponent").GetDouble());
    }
}
