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

    /// <summary>
    /// The font file to load, or null when none was found. A file named by TAVELORN_FONT (<paramref name="overridePath"/>,
    /// as the settings read it) that is missing or damaged is said in one line on the console, and the font found
    /// otherwise is used.
    /// </summary>
    public static string? Find(string? overridePath) => Find(overridePath, AskFontconfig, File.Exists, TrueTypeCheck.Problem, Console.Error.WriteLine);

    /// <summary>
    /// The search with its sources given, for tests: <paramref name="problem"/> says what is wrong with a font file
    /// (null when it is usable), <paramref name="warn"/> receives the line about a bad <paramref name="overridePath"/>.
    /// Only fonts that pass <paramref name="problem"/> are returned, since a damaged one would crash the font reader.
    /// </summary>
    public static string? Find(string? overridePath, Func<string, string?> fontconfig, Func<string, bool> exists,
        Func<string, string?>? problem = null, Action<string>? warn = null)
    {
        problem ??= _ => null;
        string? rejected = null;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            rejected = exists(overridePath) ? problem(overridePath) : "does not exist";
            if (rejected is null) return overridePath;
        }
        string? found = Located(fontconfig, exists, problem);
        if (rejected is not null)
            warn?.Invoke($"tavelorn: the font file {overridePath} in {OverrideVariable} {rejected}; " +
                (found is null ? "the built-in font is used instead." : $"the default font {found} is used instead."));
        return found;
    }

    private static string? Located(Func<string, string?> fontconfig, Func<string, bool> exists, Func<string, string?> problem)
    {
        foreach (var pattern in (string[])["DejaVu Sans", "sans"])
        {
            var path = fontconfig(pattern);
            if (IsTrueType(path) && exists(path!) && problem(path!) is null) return path;
        }
        foreach (var path in KnownPaths)
            if (exists(path) && problem(path) is null) return path;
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
