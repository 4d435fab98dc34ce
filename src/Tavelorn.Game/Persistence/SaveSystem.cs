using System.Security.Cryptography;
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Writes and reads the player's record in two encrypted save files in the data directory: the main file, and a
/// backup that receives every fifth save. A file holds one line: the record's JSON → UTF-8 → Base64 → AES-256-CBC
/// → Base64, then a line feed. Also exports and imports that line as text, so progress moves between devices.
/// One instance per run; its state (counts, last JSON) belongs to that run only.
/// </summary>
public sealed partial class SaveSystem : Component
{
    /// <summary>Longest save line read from a file or accepted as an import (1 MiB); a real one is a few kB.</summary>
    public const int MaxLineLength = 1024 * 1024;

    /// <summary>The log line of a successful save.</summary>
    public const string SavedLine = "Saved";

    /// <summary>The log line of a save file that could not be read.</summary>
    public const string LoadFailedLine = "Load Save Failed";

    private const int BackupSlot = 4;
    private const int SaveCycle = 5;

    private readonly Services services;
    private readonly string iv;

    /// <summary>A save system over the data directory of <paramref name="services"/>, with the configured cipher settings.</summary>
    public SaveSystem(Services services) : this(services, SaveSettings.Load(services.DataDirectory, services.Log)) { }

    /// <summary>A save system over the data directory of <paramref name="services"/> with the given cipher settings.</summary>
    public SaveSystem(Services services, SaveSettings settings)
    {
        this.services = services;
        encryptKey = settings.PassPhrase;
        iv = settings.Iv;
        // Validates the vector once here rather than at the first save.
        cipher = new SaveCipher(encryptKey, iv);
        writer = new SaveWriter(services.Preferences);
    }

    private readonly SaveCipher cipher;
    private readonly SaveWriter writer;

    // The number of the last save made or found on this folder; each save takes the next (see SaveStamp).
    private long sequence;

    /// <summary>Where the player pastes a line to import.</summary>
    public TextField importValue = null!;
    /// <summary>Where the exported line is shown.</summary>
    public TextField exportValue = null!;

    /// <summary>The JSON text of the record last written or read.</summary>
    public string json
    {
        get
        {
            // A save's JSON is made on the writer; here only when someone asks for it.
            if (jsonOf is PlayerData saved)
            {
                jsonText = PlayerDataJson.Serialize(saved);
                jsonOf = null;
            }
            return jsonText;
        }
        private set
        {
            jsonText = value;
            jsonOf = null;
        }
    }

    private string jsonText = "";
    private PlayerData? jsonOf;

    /// <summary>The pass phrase of the file cipher.</summary>
    public string encryptKey { get; }

    /// <summary>Name of the main save file inside the data directory.</summary>
    public string savePath { get; } = "/tavelornIdleGame.save";

    /// <summary>Name of the backup save file inside the data directory.</summary>
    public string savePathBackUP { get; } = "/tavelornIdleGameBackup.save";

    /// <summary>Saves made this run, modulo 5; the save made at 4 goes to the backup file.</summary>
    public int backUpCount { get; private set; }

    /// <summary>Full path of the main save file.</summary>
    public string MainFilePath => InDataDirectory(savePath);

    /// <summary>Full path of the backup save file.</summary>
    public string BackupFilePath => InDataDirectory(savePathBackUP);

    // The names keep their leading "/"; Path.Combine would treat it as a root and drop the directory.
    private string InDataDirectory(string name) => Path.Combine(services.DataDirectory, name.TrimStart('/', '\\'));

    /// <summary>
    /// Writes <paramref name="data"/> to the main file, or to the backup at every fifth save, and waits until it is on
    /// disk; records the time in "OfflineTime" and sets <see cref="PlayerData.offlineProgCheck"/> (the file keeps the
    /// earlier value). The file is replaced in one rename, so a failure mid-write leaves the previous save whole.
    /// A <paramref name="final"/> save (the one made as the game closes) always goes to the main file, so the next
    /// start finds the closing record where it looks first even when the rotation made it the backup's turn.
    /// Saves queued before it (<see cref="QueueSave"/>) are written first; their outcomes stay for <see cref="TryTakeFinished"/>.
    /// </summary>
    /// <exception cref="IOException">The file or the preference could not be written; the count does not advance.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory is not writable.</exception>
    public void SavePlayer(PlayerData data, bool final = false)
    {
        int count = backUpCount;
        var job = Prepare(data, final);
        writer.Write(job);
        if (job.Failure is Exception e)
        {
            backUpCount = count;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
        Succeeded(job);
    }

    /// <summary>
    /// The autosave: makes the save as <see cref="SavePlayer"/> does (the record is copied at once, on this thread, and
    /// encoded by the writer) and leaves the writing to the background writer, which keeps the saves in order. How the write went is told by
    /// <see cref="TryTakeFinished"/> once it is done. The count advances now, whatever the write gives later.
    /// </summary>
    /// <exception cref="IOException">The save could not be made (a file that may not be written over is in the way).</exception>
    public void QueueSave(PlayerData data, bool final = false) => writer.Enqueue(Prepare(data, final));

    /// <summary>
    /// The outcome of the oldest queued save that finished and was not told yet: false when there is none (cheap, so a
    /// frame can ask every time). A save that worked is logged and sets the record's <see cref="PlayerData.offlineProgCheck"/>;
    /// <paramref name="failure"/> is why one did not.
    /// </summary>
    public bool TryTakeFinished(out Exception? failure)
    {
        failure = null;
        if (!writer.TryTakeFinished(out var job)) return false;
        failure = job.Failure;
        if (failure is null) Succeeded(job);
        return true;
    }

    /// <summary>Waits until every queued save is written or has failed.</summary>
    public void WaitForWrites() => writer.WaitIdle();

    // The part of a save made on the caller's thread: the file chosen, the record copied as it is now, the count
    // advanced. Serialising and encrypting the copy (a few hundred microseconds when the code has gone cold in the
    // 15 s between autosaves) is the writer's.
    private SaveWriter.Job Prepare(PlayerData data, bool final)
    {
        string path = backUpCount == BackupSlot && !final ? BackupFilePath : MainFilePath;
        try
        {
            KeepUnreadable(path);
            var snapshot = data.Snapshot();
            // A record the next start would refuse must never replace one it would load.
            if (SaveRecordCheck.Problem(snapshot) is string problem)
                throw new InvalidDataException($"the game's record went wrong ({problem}), so the last good save is kept");
            var job = EncodingJob(path, cipher, snapshot, data, services.Clock.Now);
            job.Stamp(StampKey(path), NextSequence());
            jsonOf = snapshot;
            backUpCount = (backUpCount + 1) % SaveCycle;
            return job;
        }
        catch (Exception e) when (e is not (IOException or UnauthorizedAccessException or CryptographicException
                                        or NotSupportedException or OutOfMemoryException))
        {
            // The caller handles the four failures a save can have; anything else is reported as one of them.
            throw new IOException("The save could not be written: " + e.Message, e);
        }
    }

    private static SaveWriter.Job EncodingJob(string path, SaveCipher cipher, PlayerData snapshot, PlayerData data, DateTimeOffset now) =>
        new(path, () => cipher.EncodeFile(PlayerDataJson.Serialize(snapshot)), data,
            [new KeyValuePair<string, string>(OfflineTime.PreferenceKey, OfflineTime.Encode(now))]);

    private void Succeeded(SaveWriter.Job job)
    {
        if (job.Record is { offlineProgCheck: false } record) record.offlineProgCheck = true;
        services.Log.Write(SavedLine);
    }

    /// <summary>Saves that reached the disk this run.</summary>
    public int SavesThisRun => writer.Saved;

    /// <summary>The file the running record was loaded from (an import counts as the main file), or null for a fresh game.</summary>
    public string? LoadedFrom { get; private set; }

    /// <summary>
    /// Replaces <paramref name="data"/> by the newest record of the two files: both are read, and when both hold a
    /// usable record the one saved last wins (the backup can be the newer after a kill just after its turn), as the
    /// stamps the preferences keep of each save tell it (<see cref="NewestSave"/>), not the files' times.
    /// A file that exists but cannot be read is moved aside under a name that says so, and the player told, so no
    /// later save writes over it. Leaves <paramref name="data"/> as it is when neither file can be read.
    /// Never throws for a missing, damaged or unreadable file.
    /// </summary>
    public void LoadPlayer(ref PlayerData data)
    {
        RemoveStrayTempFiles();
        var main = ReadSaveFile(MainFilePath);
        var backup = ReadSaveFile(BackupFilePath);
        // The log keeps its old shape: one line for the main file when it gave nothing, one for the backup when it
        // is damaged or was needed and gave nothing.
        if (main.Record is null) services.Log.Write(LoadFailedLine);
        if (backup.Failure is not null || (backup.Record is null && main.Record is null)) services.Log.Write(LoadFailedLine);

        var chosen = main.Record is null ? backup
            : backup.Record is not null && NewestSave.BackupIsNewer(Candidate(main), Candidate(backup)) ? backup
            : main;
        string goesOn = chosen.Record is null ? "a fresh game" : ReferenceEquals(chosen, main) ? "the main save" : "the backup save";
        foreach (var unreadable in new[] { main, backup })
            if (unreadable.Failure is string why) SetAside(unreadable.Path, "unreadable", why, goesOn);
        TryCreateFiles();

        if (chosen.Record is null) return;
        data = chosen.Record;
        json = chosen.Json;
        LoadedFrom = chosen.Path;
        if (ReferenceEquals(chosen, backup) && main.Record is not null) services.Log.Write("Loaded the backup: it is newer than the main file");
    }

    // One more than any save made or stamped on this folder, so a save's number is above every earlier one even when
    // another save system (a test's, an earlier run's) stamped the preferences.
    private long NextSequence() => sequence = Math.Max(sequence, LastStampedSequence()) + 1;

    private static SaveCandidate Candidate(SaveFileRead read) => new(read.Sequence, read.Match, read.Record!.totalCurrency, read.WrittenUtc);

    /// <summary>
    /// Reads the file at <paramref name="path"/> into <paramref name="data"/>; true on success. On failure logs
    /// "Load Save Failed", makes sure both files exist, and leaves <paramref name="data"/> untouched.
    /// </summary>
    public bool LoadSaveFile(ref PlayerData data, string path)
    {
        try
        {
            string line = ReadFirstLine(path) ?? throw new InvalidDataException("The save file is empty.");
            var record = DecodeLine(line, out string j);
            json = j;
            data = record;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            services.Log.Write(LoadFailedLine);
            TryCreateFiles();
            return false;
        }
    }

    /// <summary>Makes sure both save files exist, creating missing ones empty; existing files are left alone.</summary>
    /// <exception cref="IOException">A file could not be created.</exception>
    public void CreateFile()
    {
        CreateEmptyIfMissing(BackupFilePath);
        CreateEmptyIfMissing(MainFilePath);
    }

    /// <summary>
    /// Encodes the JSON text <paramref name="x"/> as a save line (UTF-8 → Base64 → encrypted → Base64) and writes it
    /// to <paramref name="writer"/> followed by a line feed; returns the inner Base64 text.
    /// </summary>
    public string ConvertStringToBase64(TextWriter writer, string x)
    {
        string b1 = Convert.ToBase64String(Encoding.UTF8.GetBytes(x));
        string b2 = new SimpleAES(iv).EncryptString(b1, encryptKey);
        writer.Write(b2);
        writer.Write('\n');
        return b1;
    }

    /// <summary>Reads one save line from <paramref name="reader"/> and decodes it back to the record's JSON text.</summary>
    /// <exception cref="InvalidDataException">There is no line.</exception>
    /// <exception cref="FormatException">A layer is not Base64.</exception>
    /// <exception cref="CryptographicException">Wrong pass phrase or a damaged line.</exception>
    public string ConvertBase64ToString(TextReader reader)
    {
        string line = reader.ReadLine() ?? throw new InvalidDataException("There is no save line.");
        return DecodeToJson(line);
    }

    /// <summary>Shows the main save file's line in the export field; an empty field when nothing has been saved.</summary>
    public void ExportPlayer2()
    {
        SetField(exportValue, "");
        try
        {
            string line = ReadFirstLine(MainFilePath) ?? "";
            SetField(exportValue, line);
            if (line.Length == 0)
            {
                services.Log.Write("Export: nothing saved yet");
                return;
            }
            services.Log.Write(new SimpleAES(iv).DecryptString(line, encryptKey));
            services.Log.Write(line);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            services.Log.Write("Export Failed: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces <paramref name="playerData"/>'s record with the one in the import field and makes that line the main
    /// save file. A text that is not a valid save (or longer than 1 MiB) changes nothing; the reason goes to the log.
    /// </summary>
    public void ImportPlayer2(GameController playerData)
    {
        try
        {
            Import(importValue?.Text ?? "", playerData);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            services.Log.Write("Import Failed: " + e.Message);
        }
    }

    /// <summary>Empties the export field and then the import field.</summary>
    public void ClearFields()
    {
        SetField(exportValue, "");
        SetField(importValue, "");
    }

    private void Import(string text, GameController playerData)
    {
        if (text.Length > MaxLineLength) throw new InvalidDataException("The text is too long to be a save.");
        services.Log.Write(text);
        string line = text.Trim();
        if (line.Length == 0) throw new InvalidDataException("The text is empty.");
        if (line.Contains('\n') || line.Contains('\r')) throw new InvalidDataException("A save is a single line.");

        // Decoded and checked before anything is written: a bad paste must not replace a good main file.
        var record = DecodeLine(line, out string j);
        KeepUnreadable(MainFilePath);
        // Through the writer, behind any save still queued, so no older save can land over the import.
        var write = new SaveWriter.Job(MainFilePath, Encoding.UTF8.GetBytes(line + "\n"), null, []);
        write.Stamp(SaveStamp.MainKey, NextSequence());
        writer.Write(write);
        if (write.Failure is Exception e) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        json = j;
        playerData.data = record;
        LoadedFrom = MainFilePath;
    }

    private PlayerData DecodeLine(string line, out string j)
    {
        j = DecodeToJson(line);
        var record = PlayerDataJson.Deserialize(j);
        if (SaveRecordCheck.Problem(record) is string problem) throw new InvalidDataException("Unusable record: " + problem);
        return record;
    }

    private string DecodeToJson(string line)
    {
        string b1 = new SimpleAES(iv).DecryptString(line, encryptKey);
        return Encoding.UTF8.GetString(Convert.FromBase64String(b1));
    }

    private void TryCreateFiles()
    {
        try
        {
            CreateFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            services.Log.Write("Save files could not be created: " + e.Message);
        }
    }

    private static void CreateEmptyIfMissing(string path)
    {
        if (File.Exists(path)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using var _ = new FileStream(path, PrivateFile.CreateNewOptions());
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else in the meantime: just as good.
        }
    }

    // A run killed mid-save leaves its temporary file beside the target; the target itself is whole, so these go.
    private void RemoveStrayTempFiles()
    {
        try
        {
            if (!Directory.Exists(services.DataDirectory)) return;
            foreach (string name in new[] { savePath, savePathBackUP })
            {
                string pattern = "." + name.TrimStart('/', '\\') + ".*.tmp";
                foreach (string stray in Directory.EnumerateFiles(services.DataDirectory, pattern)) File.Delete(stray);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Log.Write("Stray save temp files left: " + e.Message);
        }
    }

    private static void SetField(TextField? field, string text)
    {
        if (field is not null) field.Text = text;
    }
}
