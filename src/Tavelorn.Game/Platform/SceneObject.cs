using System.Numerics;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Platform;

/// <summary>
/// A node of the scene: a name, a tag, shown or hidden, a rectangle relative to its parent's top-left corner,
/// ordered children and attached components. Drawing order is depth first, so later children are on top.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; scripts and tests find objects by it.</summary>
    public string Name { get; set; }

    /// <summary>An optional tag to find the object by.</summary>
    public string? Tag { get; set; }

    /// <summary>Whether the object itself is shown.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether the object and all its ancestors are shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.ActiveSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>True once the object was removed from the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The template this object is a copy of, if it was made by one; such a copy is reused once released.</summary>
    internal Template? MadeFrom { get; set; }

    /// <summary>The parent, or null for the root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in drawing order.</summary>
    public ReadOnlyListView<SceneObject> Children => new(children);

    /// <summary>The first UI component of each kind, for the frame's walk.</summary>
    internal UiParts Parts;

    /// <summary>The attached components in the order they were added.</summary>
    public ReadOnlyListView<Component> Components => new(components);

    /// <summary>The rectangle relative to the parent's top-left corner, in design pixels.</summary>
    public RectF Rect { get; set; }

    /// <summary>The top-left corner relative to the parent.</summary>
    public Vector2 LocalPosition
    {
        get => new(Rect.X, Rect.Y);
        set => Rect = Rect with { X = value.X, Y = value.Y };
    }

    /// <summary>An extra offset that animations apply on top of the layout (children follow it).</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>A size factor that animations apply around the centre when drawn.</summary>
    public float DrawScale { get; set; } = 1f;

    /// <summary>An opacity factor that animations apply to the object and its children.</summary>
    public float DrawAlpha { get; set; } = 1f;

    /// <summary>The top-left corner in design pixels.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var p = LocalPosition + DrawOffset;
            for (var o = Parent; o is not null; o = o.Parent) p += o.LocalPosition + o.DrawOffset;
            return p;
        }
    }

    /// <summary>The rectangle in design pixels.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = WorldPosition;
            return new RectF(p.X, p.Y, Rect.Width, Rect.Height);
        }
    }

    /// <summary>This object's index among its parent's children (0 for the first, or for the root).</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Shows or hides the object (and so its children).</summary>
    public void SetActive(bool value) => ActiveSelf = value;

    /// <summary>Moves the object under <paramref name="parent"/>, as its last child.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object can't be its own ancestor.");
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>Attaches a component and brings it into the scene.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Parts.Note(component);
        Scene.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found;
    }

    private static void Collect<T>(SceneObject o, List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveSelf) return;
        foreach (var c in o.components)
            if (c is T t) found.Add(t);
        foreach (var child in o.children) Collect(child, found, includeInactive);
    }

    /// <summary>The names from the root's child down to this object, joined by "/".</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (var o = this; o?.Parent is not null; o = o.Parent) names.Push(o.Name);
            return string.Join('/', names);
        }
    }

    /// <summary>Removes the object after <paramref name="delay"/> seconds (at the end of the frame in which the delay ends).</summary>
    public void Destroy(float delay = 0f) => Scene.Destroy(this, delay);

    /// <summary>Takes the object out of the scene after <paramref name="delay"/>; a copy of a template is kept for reuse.</summary>
    public void Release(float delay = 0f) => Scene.Release(this, delay);

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
