using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Hosting;

/// <summary>
/// Plays a test script, one command a line, by writing pointer and key input into the scene before each frame:
/// <c>click &lt;object&gt;</c>, <c>hold &lt;object&gt; &lt;seconds&gt;</c>, <c>scroll &lt;object&gt; &lt;notches&gt;</c> (the
/// wheel over the object; positive moves down a list), <c>wait &lt;seconds&gt;</c>, <c>key &lt;name&gt;</c>,
/// <c>screenshot &lt;file&gt;</c>. Objects are named as in the scene, optionally qualified by their parent
/// ("DicePanel/Plus_Bet"); a press goes through the event system at the object's centre, as a player's would. An
/// object the screen does not show there (hidden, on a screen faded out, scrolled out of its list, under a panel) is
/// refused with a line naming it and not pressed, since a press there would reach something else.
/// Blank lines and lines starting with "#" are skipped.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Queue<(int Line, string[] Words)> commands = new();
    private readonly TextWriter errors;
    private Phase phase = Phase.Next;
    private double remaining;
    private (int Line, string[] Words) current;

    private enum Phase { Next, Release, Holding, Waiting }

    /// <summary>Reads a script text.</summary>
    public ScriptRunner(string script, TextWriter? errors = null)
    {
        this.errors = errors ?? Console.Error;
        int n = 0;
        foreach (var raw in script.Split('\n'))
        {
            n++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            commands.Enqueue((n, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
    }

    /// <summary>Asked to take a screenshot into a file; the window supplies it, headless runs leave it unset.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>True once every command has been played.</summary>
    public bool Finished => commands.Count == 0 && phase == Phase.Next;

    /// <summary>Writes this frame's scripted input into the scene; call before each frame.</summary>
    public void BeforeFrame(Scene scene, float deltaTime)
    {
        var input = scene.Input;
        switch (phase)
        {
            case Phase.Release:
                input.PointerHeld = false;
                phase = Phase.Next;
                return;
            case Phase.Holding:
                input.PointerHeld = true;
                remaining -= deltaTime;
                if (remaining <= 1e-9) phase = Phase.Release;
                return;
            case Phase.Waiting:
                remaining -= deltaTime;
                if (remaining > 1e-9) return;
                phase = Phase.Next;
                break;
        }

        // Commands without a frame of their own (key, screenshot) run together with the next one.
        while (phase == Phase.Next && commands.Count > 0)
        {
            current = commands.Dequeue();
            Begin(scene, deltaTime);
        }
    }

    private void Begin(Scene scene, float deltaTime)
    {
        var (line, w) = current;
        string verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "click" when w.Length >= 2:
                // Names may hold spaces ("Coin Flip"): everything after the verb is the name.
                if (PressOn(scene, string.Join(' ', w[1..]), line)) phase = Phase.Release;
                break;
            case "hold" when w.Length >= 3 && TryParseSeconds(w[2], out double hold):
                if (PressOn(scene, w[1], line))
                {
                    remaining = hold - deltaTime;
                    phase = remaining <= 1e-9 ? Phase.Release : Phase.Holding;
                }
                break;
            case "scroll" when w.Length >= 3 && double.TryParse(w[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double notches) && double.IsFinite(notches):
                if (PointAt(scene, string.Join(' ', w[1..^1]), line))
                {
                    scene.Input.WheelDelta = (float)-notches;
                    phase = Phase.Release;
                }
                break;
            case "wait" when w.Length >= 2 && TryParseSeconds(w[1], out double wait):
                remaining = wait;
                phase = Phase.Waiting;
                break;
            case "key" when w.Length >= 2:
                if (Enum.TryParse<Key>(w[1], ignoreCase: true, out var key)) scene.Input.Press(key);
                else Fail($"script line {line}: unknown key \"{w[1]}\"");
                break;
            case "screenshot" when w.Length >= 2:
                if (Screenshot is null) errors.WriteLine($"script line {line}: no window, screenshot {w[1]} skipped");
                else Screenshot(string.Join(' ', w[1..]));
                break;
            default:
                Fail($"script line {line}: can't read \"{string.Join(' ', w)}\"");
                break;
        }
    }

    private bool PressOn(Scene scene, string name, int line)
    {
        if (!PointAt(scene, name, line)) return false;
        scene.Input.PointerHeld = true;
        return true;
    }

    // Puts the pointer on the object's centre, when the screen shows the object there.
    private bool PointAt(Scene scene, string name, int line)
    {
        var target = scene.FindByPath(name);
        if (target is null || !target.ActiveInHierarchy)
        {
            Fail($"script line {line}: no shown object \"{name}\"");
            return false;
        }
        var centre = target.WorldRect.Center;
        if (!ShownAt(scene, target, centre, out var instead))
        {
            Fail(instead is null
                ? $"script line {line}: \"{name}\" is not shown"
                : $"script line {line}: \"{name}\" is not shown: the pointer would reach {instead.Path}");
            return false;
        }
        scene.Input.PointerPosition = centre;
        return true;
    }

    // What the pointer reaches at the object's centre must be the object, a part of it, or (for an object that takes
    // no pointer itself, such as a label) what holds it, with the object itself drawn there.
    private static bool ShownAt(Scene scene, SceneObject target, System.Numerics.Vector2 centre, out SceneObject? instead)
    {
        var hit = scene.Events.Raycast(centre);
        instead = hit;
        if (hit is null) return scene.CurrentView().Find(target) is { } alone && Contains(alone, scene, centre);
        if (IsWithin(hit, target)) return true;
        if (!IsWithin(target, hit)) return false;
        return scene.CurrentView().Find(target) is { } entry && Contains(entry, scene, centre);
    }

    private static bool Contains(Platform.Ui.ViewEntry entry, Scene scene, System.Numerics.Vector2 centre)
    {
        var p = scene.CurrentView().Port.ToScreen(centre);
        return entry.Clip.Contains(p) && entry.Rect.Contains(p);
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (ReferenceEquals(cur, ancestor)) return true;
        return false;
    }

    private void Fail(string message) => errors.WriteLine(message);

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && double.IsFinite(seconds);
}
