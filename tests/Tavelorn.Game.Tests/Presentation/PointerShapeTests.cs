/*
 * Moves the pointer over objects and reads the shape the scene's event system settles on. The
 * first test uses the real game scene, with a table of paths and the shape expected over each. The
 * second builds a bare scene with one button in a group, so that only the two interactable flags
 * can change the result. The shape is worked out during a step, so each change of pointer or flag
 * needs one before it is read.
 */
using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The pointer turns into a hand over what a press would act on, and into a caret over text fields.</summary>
public class PointerShapeTests
{
    [Fact]
    public void Over_the_scene_the_pointer_shows_what_a_press_would_do()
    {
        using var g = new PresentationGame();
        (string Path, PointerShape Shape)[] onUpgrades =
        [
            ("MainPanel/MainButton", PointerShape.Hand),
            ("TabBar/Settings", PointerShape.Hand),
            ("ProductionReset", PointerShape.Hand),
            ("InformationPanel/Balance", PointerShape.Arrow),
            ("Rows/CPC_Upgrade_2/Locked", PointerShape.Arrow),
        ];
        foreach (var (path, shape) in onUpgrades)
        {
            g.Hover(path);
            // A plain truth check, so that the message can name the path that failed.
            Assert.True(shape == g.Scene.Events.PointerShape, $"{path}: {g.Scene.Events.PointerShape}");
        }

        g.Click("TabBar/Settings");
        g.Hover("ImportField");
        Assert.Equal(PointerShape.Text, g.Scene.Events.PointerShape);
        // No pointer position at all must bring back the arrow rather than keep the last shape,
        // the text caret.
        g.Scene.Input.PointerPosition = null;
        g.Scene.Step(PresentationGame.Dt);
        Assert.Equal(PointerShape.Arrow, g.Scene.Events.PointerShape);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_now_keeps_the_arrow()
    {
        var scene = BareScene.Create();
        var panel = scene.CreateObject("Panel", rect: new RectF(0, 0, 200, 200));
        var group = panel.AddComponent(new UiGroup());
        var o = scene.CreateObject("Buy", panel, new RectF(0, 0, 100, 100));
        o.AddComponent(new Image());
        var button = o.AddComponent(new Button());
        // Inside the button's 100 by 100 area, and it stays there for all three cases.
        scene.Input.PointerPosition = new Vector2(50, 50);

        var shapes = new List<PointerShape>();
        // Both flags on gives the hand; turning off either the button's own flag or its group's is
        // enough for the arrow.
        foreach (var (interactable, groupInteractable) in new[] { (true, true), (false, true), (true, false) })
        {
            button.Interactable = interactable;
            group.Interactable = groupInteractable;
            scene.Step(0.016f);
            shapes.Add(scene.Events.PointerShape);
        }
        Assert.Equal([PointerShape.Hand, PointerShape.Arrow, PointerShape.Arrow], shapes);
    }
}
