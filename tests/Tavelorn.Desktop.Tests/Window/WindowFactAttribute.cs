namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// A test that needs an X server and xdotool: skipped, with the reason, where neither a display
/// nor Xvfb is at hand, or xdotool is missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowSkip.Reason();
}

/// <summary>A table of window cases, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowSkip.Reason();
}

internal static class WindowSkip
{
    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Reason()
    {
        if (!OperatingSystem.IsLinux()) return "Window tests drive an X server and run on Linux only.";
        if (!Tools.OnPath("xdotool")) return "xdotool is not installed (apt-get install xdotool).";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !Tools.OnPath("Xvfb"))
            return "No DISPLAY and no Xvfb to start one (apt-get install xvfb xauth).";
        return null;
    }
}
