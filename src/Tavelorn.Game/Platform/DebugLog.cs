namespace Tavelorn.Game.Platform;

/// <summary>
/// Developer lines ("Saved", "Clicked", values being checked). Off by default and never shown to the player;
/// callers on per-frame paths check <see cref="Enabled"/> first so a quiet log costs nothing.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private LogFile? writer;
    private readonly List<string>? memory;
    private readonly TextWriter? errors;
    private readonly string? path;

    private DebugLog(LogFile? writer, List<string>? memory, bool enabled, TextWriter? errors = null, string? path = null)
    {
        this.writer = writer;
        this.memory = memory;
        this.errors = errors;
        this.path = path;
        Enabled = enabled;
    }

    /// <summary>Whether lines are kept at all; a file log that could not be written turns itself off.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Lines kept in memory by a log made with <see cref="InMemory"/>; empty otherwise.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)memory ?? [];

    /// <summary>A log that drops every line.</summary>
    public static DebugLog Off { get; } = new(null, null, false);

    /// <summary>A log that keeps its lines in memory, for tests.</summary>
    public static DebugLog InMemory() => new(null, [], true);

    /// <summary>
    /// A log appended to a file (created with its folder when missing), moved to one old copy at
    /// <paramref name="maxBytes"/> (<see cref="LogFile"/>). The log is a developer aid and never ends the game: a file
    /// that cannot be opened or written (no permission, a full disk, a link planted at its name) is said once on
    /// <paramref name="errors"/> (the console when not given), and the log is off from then on.
    /// </summary>
    public static DebugLog ToFile(string path, TextWriter? errors = null, long maxBytes = LogFile.DefaultMaxBytes)
    {
        errors ??= Console.Error;
        try
        {
            return new DebugLog(new LogFile(path, maxBytes), null, true, errors, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Tell(errors, path, e);
            return new DebugLog(null, null, false);
        }
    }

    /// <summary>Writes one line when the log is on.</summary>
    public void Write(string line)
    {
        if (!Enabled) return;
        memory?.Add(line);
        if (writer is null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Fail(e);
        }
    }

    /// <summary>Writes a value's text form when the log is on (the text is only made then).</summary>
    public void Write<T>(T value)
    {
        if (!Enabled) return;
        Write(value?.ToString() ?? "");
    }

    private void Fail(Exception e)
    {
        Enabled = false;
        var failed = writer;
        writer = null;
        if (errors is not null) Tell(errors, path ?? "", e);
        try { failed?.Dispose(); }
        catch (Exception) { } // flushing what is left fails the same way; the log is already dropped
    }

    private static void Tell(TextWriter errors, string path, Exception e)
    {
        try { errors.WriteLine($"tavelorn: the debug log {path} cannot be written ({e.Message}); the game goes on without it."); }
        catch (Exception) { } // not even the console: nothing is left to tell
    }

    /// <inheritdoc />
    public void Dispose()
    {
        var open = writer;
        writer = null;
        try { open?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }
}
