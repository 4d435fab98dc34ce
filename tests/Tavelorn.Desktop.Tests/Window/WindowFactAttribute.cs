namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// A test that needs an X server of its own and xdotool: skipped, with the reason, where Xvfb or xdotool is missing.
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
        // Never the developer's own display: a test's pointer and keys would land on their desktop.
        if (!Tools.OnPath("Xvfb")) return "Xvfb is not installed, and the window tests run only on an X server of their own (apt-get install xvfb xauth).";
        return null;
    }
}
