using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>A bare scene for one widget, with helpers to press and release the pointer over an object.</summary>
internal sealed class WidgetScene
{
    public WidgetScene()
    {
        Scene = new Scene(new Services { DataDirectory = Path.GetTempPath(), Preferences = new Preferences(null) });
    }

    public Scene Scene { get; }

    public SceneObject Object(string name, RectF rect, SceneObject? parent = null, bool image = true)
    {
        var o = Scene.CreateObject(name, parent, rect);
        if (image) o.AddComponent(new Image());
        return o;
    }

    /// <summary>One frame with the pointer at the centre of <paramref name="o"/>, held or not.</summary>
    public void Frame(SceneObject o, bool held, float dt = 0.25f)
    {
        Scene.Input.PointerPosition = o.WorldRect.Center;
        Scene.Input.PointerHeld = held;
        Scene.Step(dt);
    }

    /// <summary>One frame with the pointer away from every object.</summary>
    public void FrameAway(bool held = false, float dt = 0.25f)
    {
        Scene.Input.PointerPosition = new Vector2(-100, -100);
        Scene.Input.PointerHeld = held;
        Scene.Step(dt);
    }
}
