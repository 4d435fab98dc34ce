using System.Numerics;

namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// What one frame shows: a single depth-first walk of the scene that keeps, in drawing order, every object that
/// lands on the screen, with its rectangle, clip and opacity. The renderer draws it, the fingerprint and the UI
/// dump are made from it, and the pointer hits only what is in it, so all of them agree on what is on the screen.
/// </summary>
/// <remarks>
/// The rules of the walk: hidden objects and everything under them are skipped; an object's opacity is its
/// parents' times its animation alpha times its group's alpha, and below <see cref="Invisible"/> nothing under it
/// shows; animation offsets move an object with its children, and animation scales grow them around the object's
/// centre; a scroll view clips its children to its rectangle; a button that cannot be pressed fades its caption
/// and everything under it by <see cref="DisabledFade"/>. An object shows when its rectangle has an area and
/// reaches into its clip. The list is kept from frame to frame, so a steady frame allocates nothing.
/// </remarks>
public sealed partial class FrameView
{
    /// <summary>Below this opacity nothing under an object is shown.</summary>
    public const float Invisible = 0.002f;

    /// <summary>How much a button that is not interactable fades its caption and contents.</summary>
    public const float DisabledFade = 0.55f;

    private ViewEntry[] entries = new ViewEntry[256];
    private int count;
    private double seconds;
    private ulong fingerprint;

    /// <summary>The shown objects in drawing order (later ones lie on top).</summary>
    public ReadOnlySpan<ViewEntry> Entries => entries.AsSpan(0, count);

    /// <summary>Where the frame was shown.</summary>
    public ViewPort Port { get; private set; } = ViewPort.Design;

    /// <summary>A hash of everything the frame puts on the screen: equal fingerprints, equal pictures.</summary>
    public ulong Fingerprint => fingerprint;

    /// <summary>Which finished scene step the view was taken after (-1 before the first).</summary>
    internal long Stamp { get; private set; } = -1;

    /// <summary>
    /// Walks <paramref name="scene"/> as shown on <paramref name="port"/>; <paramref name="time"/> (seconds) decides
    /// whether a focused field's caret is in the shown half of its blink.
    /// </summary>
    public void Capture(Scene scene, ViewPort port, double time)
    {
        Port = port;
        seconds = time;
        count = 0;
        var screen = new PixelRect(0, 0, port.Width, port.Height);
        Walk(scene.Root, Vector2.Zero, new Placement(port.Scale, port.OffsetX, port.OffsetY), 1f, 1f, screen, blocks: true);
        fingerprint = Fingerprint0(port);
        for (int i = 0; i < count; i++) fingerprint = Mix(Mix(fingerprint, Identity(entries[i].Object)), entries[i].Look);
        Stamp = scene.StepsDone;
    }

    private void Walk(SceneObject o, Vector2 parentWorld, Placement xf, float parentAlpha, float fade, PixelRect clip, bool blocks)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        ref readonly var parts = ref o.Parts;
        float alpha = parentAlpha * o.DrawAlpha;
        var group = parts.Group;
        if (group is not null)
        {
            alpha *= group.Alpha;
            if (!group.BlocksInput) blocks = false;
        }
        if (alpha <= Invisible) return;

        var r = o.Rect;
        var world = parentWorld + new Vector2(r.X, r.Y) + o.DrawOffset;
        if (o.DrawScale != 1f) xf = xf.ScaledAround(world + new Vector2(r.Width, r.Height) / 2f, o.DrawScale);
        var topLeft = xf.Apply(world);
        var rect = new RectF(topLeft.X, topLeft.Y, r.Width * xf.K, r.Height * xf.K);

        var button = parts.Button;
        float childFade = fade;
        if (button is not null && !button.IsInteractable) childFade *= DisabledFade;

        if (rect.Width > 0 && rect.Height > 0 && clip.Overlaps(rect)) Add(o, in parts, rect, clip, xf.K, alpha * fade, alpha * childFade, blocks);

        var children = o.Children;
        if (children.Count == 0) return;
        if (parts.Scroll is not null) clip = clip.Cut(rect);
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, xf, alpha, childFade, clip, blocks);
    }

    private void Add(SceneObject o, in UiParts parts, RectF rect, PixelRect clip, float k, float alpha, float contentAlpha, bool blocks)
    {
        bool target = blocks && (parts.Image is { RaycastTarget: true } || parts.Field is not null || parts.Label is { RaycastTarget: true });
        bool caret = parts.Field is { } field && field.Focused && !field.ReadOnly && seconds % 1.0 < 0.55;
        ulong look = Look(in parts, rect, clip, k, alpha, contentAlpha, caret);
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[count++] = new ViewEntry(o, rect, clip, k, alpha, contentAlpha, target, caret, look);
    }

    /// <summary>The topmost shown object under <paramref name="design"/> (design pixels) that takes the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 design)
    {
        var p = Port.ToScreen(design);
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.HitTarget && e.Clip.Contains(p) && e.Rect.Contains(p)) return e.Object;
        }
        return null;
    }

    /// <summary>The entry of <paramref name="o"/>, or null when this frame does not show it.</summary>
    public ViewEntry? Find(SceneObject o)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].Object, o)) return entries[i];
        return null;
    }

    /// <summary>Design pixels to screen pixels, with the animation scales met on the way down.</summary>
    private readonly record struct Placement(float K, float Tx, float Ty)
    {
        public Vector2 Apply(Vector2 p) => new(p.X * K + Tx, p.Y * K + Ty);

        public Placement ScaledAround(Vector2 centre, float factor) =>
            new(K * factor, Tx + centre.X * (1f - factor) * K, Ty + centre.Y * (1f - factor) * K);
    }
}
