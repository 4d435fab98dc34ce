namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// A test that needs an X server and xdotool: skipped, with the reason, where neither a display
/// nor Xvfb is at hand, or xdotool is missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Window tests drive an X server and run on Linux only.";
        else if (!Tools.OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool).";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !Tools.OnPath("Xvfb"))
            Skip = "No DISPLAY and no Xvfb to start one (apt-get install xvfb xauth).";
    }
}
