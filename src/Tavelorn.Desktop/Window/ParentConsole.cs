using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// On Windows the game is a windowed program, which starts with no console, so a double-click opens none. Started from
/// a terminal it joins that terminal's console, so the start line, --help, --version and the one-line errors are
/// printed there as on the other systems (what a crash leaves is in crash.log in the data folder either way).
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Joins the console of the process that started the game, where there is one; elsewhere does nothing.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
