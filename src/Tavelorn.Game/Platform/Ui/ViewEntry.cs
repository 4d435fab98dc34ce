namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// One shown object of a <see cref="FrameView"/>: where it lands on the screen, what it may draw into, how opaque,
/// and the UI components a renderer draws for it.
/// </summary>
public readonly struct ViewEntry
{
    internal ViewEntry(SceneObject owner, RectF rect, PixelRect clip, float scale, float alpha, float contentAlpha, bool hitTarget, bool caretShown, ulong look)
    {
        Object = owner;
        Rect = rect;
        Clip = clip;
        Scale = scale;
        Alpha = alpha;
        ContentAlpha = contentAlpha;
        HitTarget = hitTarget;
        CaretShown = caretShown;
        Look = look;
    }

    /// <summary>The object.</summary>
    public SceneObject Object { get; }

    /// <summary>The rectangle in screen pixels, animation offset and scale applied.</summary>
    public RectF Rect { get; }

    /// <summary>The screen pixels it may draw into (the screen, cut by every scroll view it sits in).</summary>
    public PixelRect Clip { get; }

    /// <summary>Screen pixels per design pixel for this object (the letterbox scale times any animation scale).</summary>
    public float Scale { get; }

    /// <summary>Opacity of the object's own image and text field: every alpha above it, faded under disabled buttons.</summary>
    public float Alpha { get; }

    /// <summary>Opacity of its label, which also fades when the object itself is a disabled button.</summary>
    public float ContentAlpha { get; }

    /// <summary>Whether a press here reaches the object (it takes the pointer and no group above lets input through).</summary>
    public bool HitTarget { get; }

    /// <summary>Whether its text field shows the blinking caret this frame.</summary>
    public bool CaretShown { get; }

    /// <summary>A hash of everything drawing it reads: equal looks draw equal pixels.</summary>
    public ulong Look { get; }

    /// <summary>The object's image, or null.</summary>
    public Image? Image => Object.Parts.Image;

    /// <summary>The object's text label, or null.</summary>
    public TextLabel? Label => Object.Parts.Label;

    /// <summary>The object's text field, or null.</summary>
    public TextField? Field => Object.Parts.Field;

    /// <summary>The object's button, or null.</summary>
    public Button? Button => Object.Parts.Button;

    /// <summary>Whether part of the rectangle lies outside what it may draw into.</summary>
    public bool Clipped => !Clip.Encloses(Rect);
}
