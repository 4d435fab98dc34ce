using System.Diagnostics;
using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// Compiles, while the window opens, the drawing states the first frame needs under Mesa's software renderer, so a
/// player's very first start does not wait for them.
/// </summary>
/// <remarks>
/// llvmpipe turns each combination of shader, texture kind, sampling, blending and target format into machine code
/// the first time a draw meets it, on the drawing thread, and keeps the code in Mesa's shader cache on disk for later
/// starts. With that cache empty the first frame spends most of its time compiling. Each state here is drawn once on
/// a thread of its own, in an OpenGL context of its own (<see cref="GlxPbufferContext"/>), with exactly what the
/// window draws with: the window library's shader and vertex layout, its blending and culling, a texture of the same
/// format, size class, levels and sampling, and a target of the window's format. The code lands in the disk cache
/// under the key the window's context then looks up. A state drawn differently only misses the cache, and the window
/// compiles it itself as it did without this.
/// </remarks>
public sealed class DrawingStateWarmup
{
    /// <summary>The longest the first frame, and then the second, waits for its states still being compiled.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(250);

    /// <summary>The longest the game's end waits for a warm-up still compiling, which must not be inside the driver as the process ends.</summary>
    public static readonly TimeSpan Ending = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The states, one thread and context a lane, each lane's in the order they are first needed: the first frame is
    /// drawn straight into the window; the second whole into the kept frame, which is copied to the window; later
    /// frames clear and draw their changed parts in the window; a popup's first text fills a slot of the rim atlas,
    /// which is then drawn with the atlas's shader.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<WarmedState>> Lanes { get; } =
    [
        [WarmedState.Patches, WarmedState.KeptFrameCopy, WarmedState.ClearInWindow, .. WarmedState.RimsIntoWindow],
        [WarmedState.Sprites, WarmedState.SpritesIntoKeptFrame, WarmedState.ClearInTexture],
        [WarmedState.PatchesIntoKeptFrame, .. WarmedState.RimCoverage],
    ];

    /// <summary>
    /// <see cref="Lanes"/> for a machine of <paramref name="processors"/>: where the lanes and the window's own thread
    /// would not each have a processor, fewer lanes, the first frame's states first.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<WarmedState>> LanesFor(int processors)
    {
        int count = Math.Clamp(processors - 1, 1, Lanes.Count);
        if (count == Lanes.Count) return Lanes;
        var merged = Enumerable.Range(0, count).Select(_ => new List<WarmedState>()).ToList();
        var byNeed = Lanes.SelectMany(lane => lane).OrderBy(s => s.Stage).ToList(); // the order within a stage kept
        for (int i = 0; i < byNeed.Count; i++) merged[i % count].Add(byNeed[i]);
        return merged;
    }

    private readonly Dictionary<WarmedStage, CountdownEvent> stages = new();
    private readonly List<Thread> threads = new();
    private readonly List<string> outcomes = new();
    private readonly Lock gate = new();

    private DrawingStateWarmup(IReadOnlyList<IReadOnlyList<WarmedState>> lanes)
    {
        foreach (var stage in Enum.GetValues<WarmedStage>())
            stages[stage] = new CountdownEvent(lanes.Sum(lane => lane.Count(s => s.Stage == stage)));
        foreach (var lane in lanes)
        {
            var thread = new Thread(() => Warm(lane)) { IsBackground = true, Name = "warm " + lane[0].Name };
            threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>
    /// Starts warming the states of <paramref name="lanes"/> where the window will be drawn by Mesa's software
    /// renderer through X11; null elsewhere (a GPU, another system), where states cost the start nothing worth a thread.
    /// </summary>
    public static DrawingStateWarmup? StartIfSoftware(bool enabled, IReadOnlyList<IReadOnlyList<WarmedState>> lanes)
    {
        if (!enabled || lanes.Count == 0 || !LikelySoftware()) return null;
        GlxPbufferContext.InitXThreads(); // before another thread of the game talks to an X server
        return new DrawingStateWarmup(lanes);
    }

    /// <summary>
    /// Waits until every state the frames up to <paramref name="stage"/> need is warmed, or <paramref name="limit"/>;
    /// the line for the developer log says how it went.
    /// </summary>
    public string WaitFor(WarmedStage stage, TimeSpan limit)
    {
        long from = Stopwatch.GetTimestamp();
        bool all = true;
        foreach (var (s, count) in stages)
        {
            if (s > stage) continue;
            var left = limit - Stopwatch.GetElapsedTime(from);
            if (left < TimeSpan.Zero || !count.Wait(left)) all = false;
        }
        double waited = Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        string done;
        lock (gate) done = outcomes.Count == 0 ? "none yet" : string.Join("; ", outcomes);
        string frame = stage == WarmedStage.FirstFrame ? "first" : "second";
        return string.Create(CultureInfo.InvariantCulture,
            $"Drawing states warmed on contexts of their own: {done}; the {frame} frame waited {waited:F0} ms{(all ? "" : " and went on")}.");
    }

    /// <summary>
    /// Waits, up to <paramref name="limit"/>, for every lane to end: a game that closes at once must not unload the
    /// driver (the window closing, the process ending) under a thread still compiling in it.
    /// </summary>
    public void Finish(TimeSpan limit)
    {
        long from = Stopwatch.GetTimestamp();
        foreach (var thread in threads)
        {
            var left = limit - Stopwatch.GetElapsedTime(from);
            if (left <= TimeSpan.Zero || !thread.Join(left)) return;
        }
    }

    // Whether Mesa will draw the window in software: asked for, or no GPU device to draw on.
    private static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && always != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Warm(IReadOnlyList<WarmedState> lane)
    {
        long from = Stopwatch.GetTimestamp();
        int done = 0;
        void Note(string outcome)
        {
            lock (gate) outcomes.Add(outcome);
        }
        try
        {
            using var context = GlxPbufferContext.TryOpen(out string why);
            if (context is null)
            {
                Note($"{lane[0].Name} and after: not warmed ({why})");
                return;
            }
            if (!MesaRenderer.IsSoftware(context.Renderer))
            {
                Note($"{lane[0].Name} and after: not warmed ({context.Renderer} is not a software renderer)");
                return;
            }
            var drawer = new StateDrawer(context);
            string opened = string.Create(CultureInfo.InvariantCulture, $"config {context.ConfigId} after {Stopwatch.GetElapsedTime(from).TotalMilliseconds:F0} ms");
            foreach (var state in lane)
            {
                drawer.Draw(state);
                Note(string.Create(CultureInfo.InvariantCulture, $"{state.Name} ({opened}) by {Stopwatch.GetElapsedTime(from).TotalMilliseconds:F0} ms"));
                Signal(lane[done++]);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Note($"{lane[Math.Min(done, lane.Count - 1)].Name} and after: not warmed ({e.Message})");
        }
        finally
        {
            while (done < lane.Count) Signal(lane[done++]); // nothing more comes from this lane: nobody waits for it
        }
    }

    private void Signal(WarmedState state) => stages[state.Stage].Signal();
}
