using System.Diagnostics;

namespace Tavelorn.Desktop;

/// <summary>
/// Finds a TrueType font on this machine: TAVELORN_FONT if set, else what fontconfig picks for DejaVu Sans or
/// any sans, else the usual places per system. The repository ships no font.
/// </summary>
public static class FontLocator
{
    /// <summary>Environment variable naming a font file to use instead.</summary>
    public const string OverrideVariable = "TAVELORN_FONT";

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>The font file to load, or null when none was found.</summary>
    public static string? Find() => Find(Environment.GetEnvironmentVariable(OverrideVariable), AskFontconfig, File.Exists);

    /// <summary>The search with its sources given, for tests.</summary>
    public static string? Find(string? overridePath, Func<string, string?> fontconfig, Func<string, bool> exists)
    {
        if (!string.IsNullOrWhiteSpace(overridePath) && exists(overridePath)) return overridePath;
        foreach (var pattern in (string[])["DejaVu Sans", "sans"])
        {
            var path = fontconfig(pattern);
            if (IsTrueType(path) && exists(path!)) return path;
        }
        foreach (var path in KnownPaths)
            if (exists(path)) return path;
        return null;
    }

    private static bool IsTrueType(string? path) =>
        !string.IsNullOrWhiteSpace(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
