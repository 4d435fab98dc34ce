using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Platform;

/// <summary>
/// The running scene: the object tree, its components in the order they were added, timed routines,
/// pointer events and the frame clock. A frame is: pointer events, every component's step, routines
/// that are due, every component's after-step, then removal of objects whose delay has ended.
/// The host (Hosting.GameHost, on the window's backend or the headless one) supplies each frame's duration and input.
/// </summary>
public sealed class Scene
{
    // Shared by every scene of the process (tests run several at once), hence concurrent.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Step, bool AfterStep)> overridesByType = new();

    private readonly List<Component> created = [];
    // Components not started yet, in the order they came: most start in their first frame, so a frame looks at a few
    // rather than at every component of the scene.
    private readonly List<Component> unstarted = [];
    private readonly List<Component> stepping = [];
    private readonly List<Component> afterStepping = [];
    private readonly List<LayoutGroup> layoutGroups = [];
    private readonly List<(SceneObject Target, double At)> pendingDestroy = [];
    private readonly List<(SceneObject Target, double At)> pendingRelease = [];
    private bool started;

    /// <summary>Creates an empty scene on the given services.</summary>
    public Scene(Services services)
    {
        Services = services;
        Root = new SceneObject(this, "Root") { Rect = new RectF(0, 0, DesignWidth, DesignHeight) };
        Routines = new RoutineRunner(this);
        Events = new EventSystem(this);
    }

    /// <summary>Width of the design resolution.</summary>
    public const float DesignWidth = 540f;

    /// <summary>Height of the design resolution.</summary>
    public const float DesignHeight = 960f;

    /// <summary>The machine-facing services.</summary>
    public Services Services { get; }

    /// <summary>The root of the object tree.</summary>
    public SceneObject Root { get; }

    /// <summary>Timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Pointer events and the selected object.</summary>
    public EventSystem Events { get; }

    /// <summary>
    /// What the screen shows: the host takes it after every frame it shows (the window's); a run without a window
    /// takes it when the pointer or the dump needs it (<see cref="CurrentView"/>).
    /// </summary>
    public FrameView View { get; } = new();

    /// <summary>How many steps have finished.</summary>
    internal long StepsDone { get; private set; }

    /// <summary>
    /// The view of the screen as the last finished step left it: the one the host took, or a fresh one on the host's
    /// last viewport when none was taken since (a run without a window takes none).
    /// </summary>
    public FrameView CurrentView()
    {
        if (View.Stamp != StepsDone) View.Capture(this, View.Port, Time);
        return View;
    }

    /// <summary>This frame's input, written by the host before <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the scene started (sum of the frame durations).</summary>
    public double Time { get; private set; }

    /// <summary>Number of the current frame (1 for the first).</summary>
    public long Frame { get; private set; }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes a new object under <paramref name="parent"/> (the root when null).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, RectF rect = default)
    {
        var o = new SceneObject(this, name) { Rect = rect };
        o.SetParent(parent ?? Root);
        return o;
    }

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/> with its top-left corner at a point in design pixels.</summary>
    public SceneObject Instantiate(Template template, Vector2 worldPosition, SceneObject parent)
    {
        SceneObject copy;
        if (template.Spare.TryPop(out var spare))
        {
            copy = spare;
            copy.SetActive(true);
        }
        else
        {
            copy = template.Build(this);
            copy.MadeFrom = template;
        }
        copy.SetParent(parent);
        copy.LocalPosition = worldPosition - parent.WorldPosition;
        return copy;
    }

    /// <summary>The first shown object in hierarchy order with the given tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindTagged(Root, tag);

    // The same walk as Find, without a delegate to capture the tag in: a tap asks for its popups' panel by tag.
    private static SceneObject? FindTagged(SceneObject from, string tag)
    {
        if (from.Tag == tag && from.ActiveInHierarchy) return from;
        foreach (var child in from.Children)
            if (FindTagged(child, tag) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The first object whose path ends with <paramref name="path"/> ("MainButton", "TabBar/Games"), shown objects
    /// before hidden ones; failing that, the first whose earlier names are ancestors in that order ("DicePanel/Plus_Bet"); or null.
    /// </summary>
    public SceneObject? FindByPath(string path)
    {
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        bool Matches(SceneObject o)
        {
            var cur = o;
            for (int i = parts.Length - 1; i >= 0; i--)
            {
                if (cur is null || cur.Parent is null || cur.Name != parts[i]) return false;
                cur = cur.Parent;
            }
            return true;
        }
        // A qualifier may also name a further ancestor ("DicePanel/Plus_Bet" for a button inside a group within the
        // panel); that looser match is only tried when the strict one finds nothing.
        bool MatchesWithin(SceneObject o)
        {
            if (o.Parent is null || o.Name != parts[^1]) return false;
            var cur = o.Parent;
            for (int i = parts.Length - 2; i >= 0; i--)
            {
                while (cur is not null && cur.Name != parts[i]) cur = cur.Parent;
                if (cur is null || cur.Parent is null) return false;
                cur = cur.Parent;
            }
            return true;
        }
        return Find(Root, o => Matches(o) && o.ActiveInHierarchy) ?? Find(Root, Matches)
            ?? Find(Root, o => MatchesWithin(o) && o.ActiveInHierarchy) ?? Find(Root, MatchesWithin);
    }

    private static SceneObject? Find(SceneObject from, Func<SceneObject, bool> test)
    {
        if (test(from)) return from;
        foreach (var child in from.Children)
        {
            var found = Find(child, test);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Removes <paramref name="target"/> with its children once <paramref name="delay"/> seconds have passed.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => pendingDestroy.Add((target, Time + Math.Max(0f, delay)));

    /// <summary>
    /// Takes a copy made by <see cref="Instantiate"/> out of the scene after <paramref name="delay"/> seconds and keeps
    /// it for the next copy of its template; to the scene it is gone as if destroyed. Any other object is destroyed.
    /// </summary>
    public void Release(SceneObject target, float delay = 0f)
    {
        if (target.MadeFrom is null) Destroy(target, delay);
        else pendingRelease.Add((target, Time + Math.Max(0f, delay)));
    }

    internal void Register(Component component)
    {
        var type = component.GetType();
        if (!overridesByType.TryGetValue(type, out var overrides))
        {
            overrides = (Overrides(type, nameof(Component.Step)), Overrides(type, nameof(Component.AfterStep)));
            overridesByType.TryAdd(type, overrides);
        }
        if (overrides.Step) stepping.Add(component);
        if (overrides.AfterStep) afterStepping.Add(component);
        created.Add(component);
        unstarted.Add(component);
        if (component is LayoutGroup group) layoutGroups.Add(group);
        if (started) Create(component);
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(float)])?.DeclaringType != typeof(Component);

    private static void Create(Component component)
    {
        if (component.IsCreated) return;
        component.IsCreated = true;
        component.Created();
    }

    /// <summary>Creates every component, then starts every component, in the order they were added.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        for (int i = 0; i < created.Count; i++) Create(created[i]);
        StartPending();
    }

    private void StartPending()
    {
        // A starting component may add others; they join the end of the list and start in the same pass.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            StartIfNeeded(c);
            if (!c.IsStarted && !c.Owner.IsDestroyed) unstarted[kept++] = c;
        }
        unstarted.RemoveRange(kept, unstarted.Count - kept);
    }

    private static void StartIfNeeded(Component component)
    {
        if (component.IsStarted || component.Owner.IsDestroyed || !component.Owner.ActiveInHierarchy) return;
        component.IsStarted = true;
        component.SceneStart();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the input the host wrote into <see cref="Input"/>.</summary>
    public void Step(float deltaTime)
    {
        Start();
        DeltaTime = deltaTime;
        Time += deltaTime;
        Frame++;

        // Components added since the last frame (popups, say) start before their first step.
        StartPending();

        Events.Process(Input);

        for (int i = 0; i < stepping.Count; i++)
        {
            var c = stepping[i];
            if (!c.Owner.ActiveInHierarchy) continue;
            StartIfNeeded(c);
            c.Step(deltaTime);
        }

        Routines.Resume();

        for (int i = 0; i < afterStepping.Count; i++)
        {
            var c = afterStepping[i];
            if (!c.Owner.ActiveInHierarchy) continue;
            StartIfNeeded(c);
            c.AfterStep(deltaTime);
        }

        LayoutSystem.Rebuild(layoutGroups);
        RemoveDueObjects();
        Input.EndFrame();
        StepsDone++;
    }

    private void RemoveDueObjects()
    {
        ReleaseDueCopies();
        if (pendingDestroy.Count == 0) return;
        bool any = false;
        for (int i = pendingDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = pendingDestroy[i];
            if (Time + 1e-6 < at) continue;
            pendingDestroy.RemoveAt(i);
            MarkDestroyed(target);
            target.DetachFromParent();
            any = true;
        }
        if (!any) return;
        created.RemoveAll(c => c.Owner.IsDestroyed);
        stepping.RemoveAll(c => c.Owner.IsDestroyed);
        afterStepping.RemoveAll(c => c.Owner.IsDestroyed);
        layoutGroups.RemoveAll(c => c.Owner.IsDestroyed);
        Events.Forget();
    }

    // Released copies leave the tree and wait, inactive, in their template's spares; their components stay registered
    // (skipped while inactive), so no component list is filtered for them.
    private void ReleaseDueCopies()
    {
        for (int i = pendingRelease.Count - 1; i >= 0; i--)
        {
            var (target, at) = pendingRelease[i];
            if (Time + 1e-6 < at) continue;
            pendingRelease[i] = pendingRelease[^1];
            pendingRelease.RemoveAt(pendingRelease.Count - 1);
            target.DetachFromParent();
            target.SetActive(false);
            target.MadeFrom!.Spare.Push(target);
        }
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var child in o.Children) MarkDestroyed(child);
    }
}
