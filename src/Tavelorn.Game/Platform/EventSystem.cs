using System.Numerics;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Turns the host's pointer state into pointer events. Each event goes to the topmost element on the screen under
/// the pointer that takes input (an image or text field marked as a target, not inside a UI group that stops
/// input, drawn in the last frame's view, so neither clipped away by a scroll view nor faded out), and from there to
/// the nearest object up the tree that handles it.
/// </summary>
public sealed class EventSystem
{
    // Beyond this many design pixels of movement a press becomes a drag and no longer clicks.
    private const float DragThreshold = 10f;

    private readonly Scene scene;
    private bool wasHeld;
    private Vector2 lastPosition;
    private Vector2 pressPosition;
    private bool dragging;
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private SceneObject? hoverTarget;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>The object selected by the last press (a button or text field), or null.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The topmost element under the pointer last frame, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    internal void Process(InputState input)
    {
        input.NotePointer();
        if (input.PointerPosition is not Vector2 position)
        {
            if (hoverTarget is not null)
            {
                var left = new PointerEvent(lastPosition);
                Send(hoverTarget, left, static (IPointerExitHandler h, PointerEvent e) => h.OnPointerExit(e));
                hoverTarget = null;
            }
            Hovered = null;
            if (wasHeld && !input.PointerHeld) Release(lastPosition, clickAllowed: false);
            wasHeld = input.PointerHeld && wasHeld;
            return;
        }

        var hit = Raycast(position);
        Hovered = hit;
        var e = new PointerEvent(position);

        var hover = Nearest<IPointerEnterHandler>(hit) ?? Nearest<IPointerExitHandler>(hit);
        if (!ReferenceEquals(hover, hoverTarget))
        {
            Send(hoverTarget, e, static (IPointerExitHandler h, PointerEvent e) => h.OnPointerExit(e));
            hoverTarget = hover;
            Send(hover, e, static (IPointerEnterHandler h, PointerEvent e) => h.OnPointerEnter(e));
        }

        if (input.WheelDelta != 0)
        {
            Send(Nearest<IScrollHandler>(hit), input.WheelDelta, static (IScrollHandler h, float wheel) => h.OnScroll(wheel));
        }

        if (input.PointerHeld && !wasHeld)
        {
            pressPosition = position;
            dragging = false;
            Selected = NearestObject(hit, static o => o.GetComponent<Button>() is not null || o.GetComponent<TextField>() is not null);
            Send(Nearest<IPointerDownHandler>(hit), e, static (IPointerDownHandler h, PointerEvent e) => h.OnPointerDown(e));
            upTarget = Nearest<IPointerUpHandler>(hit);
            clickTarget = Nearest<IPointerClickHandler>(hit);
            dragTarget = Nearest<IDragHandler>(hit);
        }
        else if (input.PointerHeld && wasHeld && position != lastPosition)
        {
            if (Vector2.Distance(position, pressPosition) > DragThreshold) dragging = true;
            var delta = position - lastPosition;
            if (dragging) Send(dragTarget, delta, static (IDragHandler h, Vector2 delta) => h.OnDrag(delta));
        }
        else if (!input.PointerHeld && wasHeld)
        {
            bool stillOver = clickTarget is not null && ReferenceEquals(Nearest<IPointerClickHandler>(hit), clickTarget);
            Release(position, clickAllowed: stillOver && !dragging);
        }

        wasHeld = input.PointerHeld;
        lastPosition = position;
    }

    private void Release(Vector2 position, bool clickAllowed)
    {
        var e = new PointerEvent(position);
        var up = upTarget;
        var click = clickTarget;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        Send(up, e, static (IPointerUpHandler h, PointerEvent e) => h.OnPointerUp(e));
        if (clickAllowed) Send(click, e, static (IPointerClickHandler h, PointerEvent e) => h.OnPointerClick(e));
    }

    /// <summary>Drops references to removed objects.</summary>
    internal void Forget()
    {
        if (Selected?.IsDestroyed == true) Selected = null;
        if (Hovered?.IsDestroyed == true) Hovered = null;
        if (hoverTarget?.IsDestroyed == true) hoverTarget = null;
    }

    /// <summary>
    /// The pointer's look over <see cref="Hovered"/>: the nearest control from the hovered element up decides, and a
    /// control that cannot be pressed now (a button that is not interactable, or inside a group that is not) shows the arrow.
    /// </summary>
    public PointerShape PointerShape
    {
        get
        {
            for (var o = Hovered; o is not null; o = o.Parent)
            {
                if (o.GetComponent<TextField>() is not null) return PointerShape.Text;
                if (o.GetComponent<Button>() is Button button) return button.IsInteractable ? PointerShape.Hand : PointerShape.Arrow;
                if (o.GetComponent<IPointerClickHandler>() is not null || o.GetComponent<IPointerDownHandler>() is not null)
                    return UiGroup.EffectiveInteractable(o) ? PointerShape.Hand : PointerShape.Arrow;
            }
            return PointerShape.Arrow;
        }
    }

    /// <summary>
    /// The topmost element under <paramref name="point"/> (design pixels) that takes pointer input, or null. Only what
    /// the screen shows can be hit: the view of the last finished frame decides, clipping and fading included.
    /// </summary>
    public SceneObject? Raycast(Vector2 point) => scene.CurrentView().HitTest(point);

    // The nearest object, from the hit element up, that has a handler of type T.
    private static SceneObject? Nearest<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is not null) return o;
        return null;
    }

    // Every handler of type T on the object gets the event (a button and a press-and-hold widget may share one).
    // The event is passed beside a static delegate rather than captured by one, so a frame allocates nothing for it.
    private static void Send<T, TEvent>(SceneObject? target, TEvent e, Action<T, TEvent> send) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler) send(handler, e);
    }

    private static SceneObject? NearestObject(SceneObject? from, Func<SceneObject, bool> test)
    {
        for (var o = from; o is not null; o = o.Parent)
            if (test(o)) return o;
        return null;
    }
}
