using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Setup;

/// <summary>Small builders for the scene's recurring pieces, so every screen shares one look.</summary>
public static class SceneKit
{
    /// <summary>Font sizes: large amounts, ordinary text, small print.</summary>
    public const float Large = 30f, Normal = 18f, Small = 14f;

    /// <summary>A rounded panel.</summary>
    public static SceneObject Panel(Scene scene, SceneObject parent, string name, RectF rect, Colour colour, float radius = 12f)
    {
        var o = scene.CreateObject(name, parent, rect);
        o.AddComponent(new Image { Color = colour, CornerRadius = radius });
        return o;
    }

    /// <summary>An invisible container (no image, catches no pointer).</summary>
    public static SceneObject Container(Scene scene, SceneObject parent, string name, RectF rect) => scene.CreateObject(name, parent, rect);

    /// <summary>A text label.</summary>
    public static TextLabel Label(Scene scene, SceneObject parent, string name, RectF rect, string text,
        float size = Normal, Colour? colour = null, TextAlign align = TextAlign.Left, bool wrap = false)
    {
        var o = scene.CreateObject(name, parent, rect);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = colour ?? Palette.Text, Align = align, Wrap = wrap });
    }

    /// <summary>A rounded button with a centred caption (its label is the child "Label").</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, RectF rect, string caption,
        Action? onClick = null, Colour? colour = null, float fontSize = Normal)
    {
        var o = Panel(scene, parent, name, rect, colour ?? Palette.Button, 10f);
        var button = o.AddComponent(new Button());
        if (onClick is not null) button.OnClick(onClick);
        Label(scene, o, "Label", new RectF(4, 0, rect.Width - 8, rect.Height), caption, fontSize, Palette.Text, TextAlign.Center);
        return button;
    }

    /// <summary>A rounded bar that fills from the left; returns the fill image.</summary>
    public static Image Bar(Scene scene, SceneObject parent, string name, RectF rect, Colour fill)
    {
        var back = Panel(scene, parent, name, rect, Palette.BarBack, rect.Height / 2f);
        back.GetComponent<Image>()!.RaycastTarget = false;
        var fillObject = scene.CreateObject("Fill", back, new RectF(0, 0, rect.Width, rect.Height));
        return fillObject.AddComponent(new Image { Color = fill, CornerRadius = rect.Height / 2f, Filled = true, FillAmount = 0f, RaycastTarget = false });
    }

    /// <summary>Adds a UI group to <paramref name="o"/>.</summary>
    public static UiGroup Group(SceneObject o, float alpha = 1f, bool interactable = true, bool blocksInput = true) =>
        o.AddComponent(new UiGroup { Alpha = alpha, Interactable = interactable, BlocksInput = blocksInput });

    /// <summary>A clipped scrolling area; children go under the returned content object, which grows with them.</summary>
    public static SceneObject ScrollList(Scene scene, SceneObject parent, string name, RectF rect)
    {
        var viewport = scene.CreateObject(name, parent, rect);
        viewport.AddComponent(new Image { Color = Colour.Clear });
        var content = scene.CreateObject("Content", viewport, new RectF(0, 0, rect.Width, 0));
        viewport.AddComponent(new ScrollView { Content = content });
        return content;
    }

    /// <summary>An editable one-line text field.</summary>
    public static TextField TextField(Scene scene, SceneObject parent, string name, RectF rect, string placeholder, bool readOnly = false)
    {
        var o = Panel(scene, parent, name, rect, Palette.BarBack, 8f);
        o.GetComponent<Image>()!.Outline = Palette.PanelRaised;
        return o.AddComponent(new TextField { Placeholder = placeholder, ReadOnly = readOnly });
    }
}
