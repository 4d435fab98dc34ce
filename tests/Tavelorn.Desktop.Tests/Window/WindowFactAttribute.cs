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

/// <summary>
/// A window test that reads what the X server shows, which only the Xvfb the tests start themselves (DISPLAY unset)
/// makes readable; skipped, saying so, on any other display.
/// </summary>
public sealed class ScreenFileFactAttribute : FactAttribute
{
    public ScreenFileFactAttribute() => Skip = WindowSkip.Reason() ??
        (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null
            : "DISPLAY is set: this test reads the screen file of an Xvfb of its own; unset DISPLAY to run it.");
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
