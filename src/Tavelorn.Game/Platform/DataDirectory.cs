namespace Tavelorn.Game.Platform;

/// <summary>Where the game keeps its saves, preferences, analytics and debug log.</summary>
public static class DataDirectory
{
    /// <summary>The environment variable that moves the data directory.</summary>
    public const string EnvironmentVariable = "TAVELORN_DATA_DIR";

    /// <summary>
    /// The data directory: the command-line value if given, else <c>TAVELORN_DATA_DIR</c>, else the
    /// per-user data folder of the operating system plus "Tavelorn".
    /// </summary>
    public static string Resolve(string? commandLineValue, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        return Path.Combine(UserDataRoot(environment), "Tavelorn");
    }

    private static string UserDataRoot(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        string home = Home(environment);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        string? xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }

    // An unset, empty or relative HOME would put the saves under whatever folder the game was started in. The
    // system's own record of the user's home is asked next (.NET reads the password database when HOME is empty);
    // with none the game refuses rather than scatter saves.
    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (IsAbsolute(home)) return home!;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (IsAbsolute(home)) return home;
        throw new IOException("No home folder is known (HOME is unset or empty): set HOME, or choose the data folder with --data-dir or " + EnvironmentVariable + ".");
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    /// <summary>
    /// Creates the data directory, and any missing folder above it, readable by the player only (0700 on Linux and
    /// macOS): the saves and logs inside are nobody else's business. A data directory that exists already is made so
    /// too when it is the game's (empty, or holding its saves or preferences): a folder of other things given as the
    /// data folder (a home, a shared folder) keeps its modes.
    /// </summary>
    public static void Create(string path)
    {
        PrivateFile.CreateDirectory(path);
        if (IsTheGames(path)) PrivateFile.Tighten(path);
    }

    private static bool IsTheGames(string path)
    {
        try
        {
            return File.Exists(Path.Combine(path, "tavelornIdleGame.save")) || File.Exists(Path.Combine(path, Preferences.FileName))
                || !Directory.EnumerateFileSystemEntries(path).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
