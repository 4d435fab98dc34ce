namespace Tavelorn.Game.Platform;

/// <summary>Keeps a file the game refused to use next to where it was, under a name that says why, instead of deleting it.</summary>
public static class FileAside
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>name.reason-yyyyMMdd-HHmmss</c> (UTC) in the same folder, never over
    /// another file, and returns the new path.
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
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && n < 100)
            {
                target = stem + "-" + n;
            }
        }
    }
}
