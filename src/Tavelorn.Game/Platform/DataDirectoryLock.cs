namespace Tavelorn.Game.Platform;

/// <summary>
/// Keeps a data directory to one running game. Two games on the same saves would each write their own progress over
/// the other's, and whichever saved last would silently erase the rest.
/// </summary>
/// <remarks>
/// The lock is an open file that no one else may open; the operating system lets go of it when the game ends in any
/// way, a crash or a kill included, so a stale lock file never keeps the player out.
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name inside the data directory.</summary>
    public const string FileName = "tavelorn.lock";

    private readonly FileStream stream;

    private DataDirectoryLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="dataDirectory"/>, or returns null when another game holds it.</summary>
    /// <exception cref="IOException">The directory cannot be created or written for another reason.</exception>
    public static DataDirectoryLock? TryAcquire(string dataDirectory)
    {
        DataDirectory.Create(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile.FileMode;
            return new DataDirectoryLock(new FileStream(path, options));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Lets go of the lock, so another game may use the data directory.</summary>
    public void Dispose() => stream.Dispose();
}
