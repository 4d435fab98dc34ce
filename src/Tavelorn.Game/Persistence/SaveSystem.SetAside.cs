using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Setting saves aside: a file that exists but cannot be read, or one the game failed on right after loading it,
/// is renamed beside the saves under a name that says so, never written over.
/// </summary>
public sealed partial class SaveSystem
{
    /// <summary>
    /// After a fault in a run that has not saved yet: when the record came from a file and the other file holds a
    /// usable record, moves the file it came from aside, so the next start runs on the other one instead of failing
    /// on the same record again. True when it did; the caller then must not save this run's record.
    /// </summary>
    public bool SetAsideAfterFault()
    {
        WaitForWrites(); // a save still being written counts, and nothing may be written after the file is moved
        if (LoadedFrom is not string suspect || SavesThisRun > 0) return false;
        string other = suspect == MainFilePath ? BackupFilePath : MainFilePath;
        if (ReadSaveFile(other).Record is null) return false;
        if (!SetAside(suspect, "crashed", "the game stopped on an error right after loading it", "the other save", notify: false)) return false;
        LoadedFrom = null;
        return true;
    }

    // Saves that could not be set aside and so must not be written over.
    private readonly HashSet<string> keptUnreadable = [];

    private void KeepUnreadable(string path)
    {
        if (!keptUnreadable.Contains(path)) return;
        if (!File.Exists(path) || new FileInfo(path).Length == 0) { keptUnreadable.Remove(path); return; }
        if (!SetAside(path, "unreadable", "could not be read at start", "this run", notify: false))
            throw new IOException($"{Path.GetFileName(path)} could not be read and could not be moved aside, so it is not written over.");
        keptUnreadable.Remove(path);
    }

    // Renames a save to "<name>.<kind>-<time>.save" beside it and tells the player; false when the rename failed,
    // in which case the file is never written over this run.
    private bool SetAside(string path, string kind, string why, string goesOn, bool notify = true)
    {
        string name = Path.GetFileName(path), stem = Path.GetFileNameWithoutExtension(path);
        string stamp = services.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = services.DataDirectory;
        for (int n = 1; n <= 100; n++)
        {
            string keptName = $"{stem}.{kind}-{stamp}{(n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}.save";
            string kept = Path.Combine(folder, keptName);
            if (Path.Exists(kept)) continue;
            try
            {
                // A folder planted at the save's name moves aside whole, as a file would.
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, kept);
                else File.Move(path, kept, overwrite: false);
            }
            catch (IOException) when (Path.Exists(kept))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                keptUnreadable.Add(path);
                services.Log.Write($"Save {name} ({why}) could not be moved aside: {e.Message}");
                if (notify)
                    services.Notices.Post($"The save {name} in {folder} could not be read ({why}) and could not be moved aside ({e.Message}); it is left as it is and not written over. The game goes on from {goesOn}.");
                return false;
            }
            services.Log.Write($"Save {name} set aside as {keptName}: {why}");
            int pruned = SetAsideCopies.Prune(folder, $"{stem}.{kind}-", ".save", keptName);
            if (pruned > 0) services.Log.Write($"{pruned} older set-aside copies of {name} removed; the newest {SetAsideCopies.Kept} are kept");
            if (notify)
                services.Notices.Post($"The save {name} could not be read ({why}). It is kept as {keptName} in {folder}; the game goes on from {goesOn}.");
            return true;
        }
        // Every name of this second is taken (a hundred copies set aside at once): the file stays where it is, and
        // the player is told so as for any move that failed.
        keptUnreadable.Add(path);
        services.Log.Write($"Save {name} ({why}) could not be moved aside: every name for {stamp} is taken");
        if (notify)
            services.Notices.Post($"The save {name} in {folder} could not be read ({why}) and could not be moved aside (every name for a copy is taken); it is left as it is and not written over. The game goes on from {goesOn}.");
        return false;
    }
}
