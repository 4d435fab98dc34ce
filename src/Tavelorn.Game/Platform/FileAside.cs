namespace Tavelorn.Game.Platform;

/// <summary>Keeps a file the game refused to use next to where it was, under a name that says why, instead of deleting it.</summary>
public static class FileAside
{
    /// <summary>
    /// Renames <paramref name="path"/> (a file, a link or a folder) to <c>name.reason-yyyyMMdd-HHmmss</c> (UTC) in the
    /// same folder, never over another file, and returns the new path.
    /// </summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be changed.</exception>
    public static string Move(string path, string reason)
    {
        string stem = path + "." + reason + "-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; ; n++)
        {
            try
            {
                // A folder planted at a file's name moves as a whole; a link is renamed itself, never what it points to.
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                SetAsideCopies.Prune(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + "." + reason + "-", "", target);
                return target;
            }
            catch (IOException) when (Path.Exists(target) && n < 100)
            {
                target = stem + "-" + n;
            }
        }
    }
}
