using System.Diagnostics;
using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// Compiles the drawing states the window's first frames and first popup need under Mesa's software renderer into
/// Mesa's shader cache; run in a helper process (<see cref="DrawingStateHelper"/>) while the game's window opens, so a
/// player's very first start does not wait for them.
/// </summary>
/// <remarks>
/// llvmpipe turns each combination of shader, texture kind, sampling, blending, channels and target format into
/// machine code the first time a draw meets it, on the drawing thread, and keeps the code in Mesa's shader cache on
/// disk for later starts. With that cache empty the first frame spends most of its time compiling. Here each lane of
/// states is drawn on a thread of its own, in an OpenGL context of its own (<see cref="GlxPbufferContext"/>), with
/// exactly what the window draws with: the window library's shader and vertex layout, its blending and culling, a
/// texture of the same format, size class, levels and sampling, and a target of the window's format. The code lands in
/// the disk cache under the key the window's context then looks up. A state drawn differently only misses the cache,
/// and the window compiles it itself as it did without this.
/// </remarks>
public sealed class DrawingStateWarmup
{
    /// <summary>The argument that starts the game's executable as the helper process, which warms the states and ends.</summary>
    public const string HelperArgument = "--warm-drawing-states";

    /// <summary>The longest the helper waits for a lane, which must not be inside the driver as the process ends.</summary>
    private static readonly TimeSpan Ending = TimeSpan.FromSeconds(10);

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
    /// The helper process's whole run: warms <see cref="LanesFor"/> this machine and writes on
    /// <paramref name="output"/>, as they come, a line "state &lt;what&gt;" for each state (how long its lane took, or
    /// why it was not warmed) and a line "done &lt;stage&gt;" once every state of a stage is in the cache.
    /// </summary>
    public static int RunHelper(TextWriter output)
    {
        GlxPbufferContext.InitXThreads(); // the process's first Xlib call, before its lanes' threads
        var warmup = new DrawingStateWarmup(LanesFor(Environment.ProcessorCount));
        int written = 0;
        bool heard = true;
        foreach (var stage in Enum.GetValues<WarmedStage>())
        {
            warmup.stages[stage].Wait(); // each lane signals all of its states, warmed or not
            if (!heard) continue;
            try
            {
                lock (warmup.gate)
                {
                    for (; written < warmup.outcomes.Count; written++) output.WriteLine("state " + warmup.outcomes[written]);
                }
                output.WriteLine("done " + stage);
                output.Flush();
            }
            catch (IOException)
            {
                heard = false; // the game closed already: the states still go on into the cache
            }
        }
        foreach (var thread in warmup.threads) thread.Join(Ending);
        return 0;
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
        catch (Exception e) // the helper's lane ends here, whatever it was: a state not warmed is one the window compiles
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
