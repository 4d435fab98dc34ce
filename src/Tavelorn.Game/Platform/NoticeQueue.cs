namespace Tavelorn.Game.Platform;

/// <summary>
/// Messages the player must read and dismiss (a save set aside, progress not being saved), shown one at a time
/// in the order they came. Each is also printed on the console as it arrives, for a player who runs the game
/// from a terminal or without a window.
/// </summary>
public sealed class NoticeQueue
{
    private readonly Queue<string> pending = new();
    private readonly TextWriter? console;

    /// <summary>A queue that prints each notice on <paramref name="console"/> (the standard error when null).</summary>
    public NoticeQueue(TextWriter? console = null) => this.console = console;

    /// <summary>A queue that prints nothing, for tests and tools.</summary>
    public static NoticeQueue Silent() => new(TextWriter.Null);

    /// <summary>The notice shown now, or null when there is none.</summary>
    public string? Current => pending.Count > 0 ? pending.Peek() : null;

    /// <summary>Notices waiting, the one shown included.</summary>
    public int Count => pending.Count;

    /// <summary>Changes with every notice posted or dismissed, so a view can tell cheaply whether to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Adds <paramref name="message"/> after the waiting ones and prints it on the console.</summary>
    public void Post(string message)
    {
        pending.Enqueue(message);
        Version++;
        try
        {
            (console ?? Console.Error).WriteLine("tavelorn: " + message);
        }
        catch (IOException)
        {
            // A closed terminal must not stop the game; the window still shows the notice.
        }
    }

    /// <summary>Removes the notice shown now; the next one, if any, takes its place.</summary>
    public void Dismiss()
    {
        if (pending.Count == 0) return;
        pending.Dequeue();
        Version++;
    }
}
