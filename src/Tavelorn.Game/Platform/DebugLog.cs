namespace Tavelorn.Game.Platform;

/// <summary>
/// Developer lines ("Saved", "Clicked", values being checked). Off by default and never shown to the player;
/// callers on per-frame paths check <see cref="Enabled"/> first so a quiet log costs nothing.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly LogFile? writer;
    private readonly List<string>? memory;

    private DebugLog(LogFile? writer, List<string>? memory, bool enabled)
    {
        this.writer = writer;
        this.memory = memory;
        Enabled = enabled;
    }

    /// <summary>Whether lines are kept at all.</summary>
    public bool Enabled { get; }

    /// <summary>Lines kept in memory by a log made with <see cref="InMemory"/>; empty otherwise.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)memory ?? [];

    /// <summary>A log that drops every line.</summary>
    public static DebugLog Off { get; } = new(null, null, false);

    /// <summary>A log that keeps its lines in memory, for tests.</summary>
    public static DebugLog InMemory() => new(null, [], true);

    /// <summary>
    /// A log appended to a file (created with its folder when missing), moved to one old copy at
    /// <paramref name="maxBytes"/> (<see cref="LogFile"/>).
    /// </summary>
    public static DebugLog ToFile(string path, long maxBytes = LogFile.DefaultMaxBytes) =>
        new(new LogFile(path, maxBytes), null, true);

    /// <summary>Writes one line when the log is on.</summary>
    public void Write(string line)
    {
        if (!Enabled) return;
        memory?.Add(line);
        writer?.WriteLine(line);
    }

    /// <summary>Writes a value's text form when the log is on (the text is only made then).</summary>
    public void Write<T>(T value)
    {
        if (!Enabled) return;
        Write(value?.ToString() ?? "");
    }

    /// <inheritdoc />
    public void Dispose() => writer?.Dispose();
}
