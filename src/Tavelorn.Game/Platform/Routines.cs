namespace Tavelorn.Game.Platform;

/// <summary>
/// Timed routines started by name. A routine is an iterator that yields the seconds to wait:
/// its first step runs inside <see cref="Start"/>, and after each wait it resumes between frames,
/// on the first later frame whose scene time has reached the end of the wait (a wait of zero or
/// less resumes on the next frame). Under a fixed frame duration this is fully repeatable.
/// </summary>
public sealed class RoutineRunner
{
    // Scene times are sums of float frame durations; this keeps a wait of exactly N frames from slipping by one.
    private const double TimeTolerance = 1e-6;

    private readonly Dictionary<string, Func<object?, IEnumerator<float>>> definitions = new(StringComparer.Ordinal);
    private readonly List<Running> running = [];
    private readonly Scene scene;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    /// <summary>How many routines are waiting.</summary>
    public int Count => running.Count;

    /// <summary>Registers a routine under <paramref name="name"/>; a later definition of the same name replaces it.</summary>
    public void Define(string name, Func<object?, IEnumerator<float>> body) => definitions[name] = body;

    /// <summary>Starts the routine <paramref name="name"/>: its first step runs now.</summary>
    public void Start(string name, object? argument = null)
    {
        if (!definitions.TryGetValue(name, out var body))
            throw new InvalidOperationException($"No timed routine is called \"{name}\".");
        var routine = body(argument);
        if (routine.MoveNext()) running.Add(new Running(routine, scene.Time + routine.Current, scene.Frame));
    }

    /// <summary>Resumes every routine whose wait has ended; called by the scene between frames.</summary>
    internal void Resume()
    {
        // Routines started while resuming wait at least until the next frame, so only the current ones are looked at.
        int count = running.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            bool due = scene.Frame > r.StartedFrame && scene.Time + TimeTolerance >= r.ResumeAt;
            if (due)
            {
                if (!r.Routine.MoveNext()) continue;
                r = new Running(r.Routine, scene.Time + r.Routine.Current, scene.Frame);
            }
            running[kept++] = r;
        }
        for (int i = count; i < running.Count; i++) running[kept++] = running[i];
        running.RemoveRange(kept, running.Count - kept);
    }

    private readonly record struct Running(IEnumerator<float> Routine, double ResumeAt, long StartedFrame);
}
