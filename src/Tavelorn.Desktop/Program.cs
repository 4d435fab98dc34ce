namespace Tavelorn.Desktop;

/// <summary>Entry point: reads the window's settings and the command line, then runs the game headless or in its window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is [DrawingStateWarmup.HelperArgument]) return DrawingStateWarmup.RunHelper(Console.Out); // the game's own helper, started by the game
        ParentConsole.Attach(); // before anything is printed, the start marks too
        var settings = DesktopSettings.Read(Environment.GetEnvironmentVariable);
        if (settings.StartMarks) StartMarks.Enable();
        StartMarks.Mark("main");
        return CommandLine.Run(args, options => WindowHost.Run(options, settings),
            (headline, detail, stop) => NoticeWindow.Show(WindowHost.Title + " — already running", headline, detail, stop, settings.FontFile));
    }
}
