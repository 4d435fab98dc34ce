namespace Tavelorn.Desktop;

/// <summary>Entry point: reads the command line, then runs the game headless or in its window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        ParentConsole.Attach(); // before anything is printed, the start marks too
        StartMarks.Mark("main");
        return CommandLine.Run(args, WindowHost.Run,
            (headline, detail, stop) => NoticeWindow.Show(WindowHost.Title + " — already running", headline, detail, stop));
    }
}
