namespace Tavelorn.Game.Persistence;

/// <summary>Says in the player's words why a save could not be written.</summary>
public static class SaveFailure
{
    // Linux error numbers, which .NET keeps as the exception's HResult for file system failures.
    private const int NotPermitted = 1, AccessDenied = 13, NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;

    /// <summary>The reason behind <paramref name="e"/>, for a notice or a console line.</summary>
    public static string Reason(Exception e)
    {
        var cause = e.InnerException is IOException or UnauthorizedAccessException ? e.InnerException : e;
        return cause switch
        {
            UnauthorizedAccessException or IOException { HResult: NotPermitted or AccessDenied } => "the folder may not be written",
            IOException { HResult: NoSpace or QuotaExceeded } => "the disk is full",
            IOException { HResult: ReadOnlyFileSystem } => "the folder is read-only",
            _ => cause.Message,
        };
    }
}
