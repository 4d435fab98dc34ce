/*
 * Drives pointer input through a bare scene and checks which element receives it. A test sets the
 * pointer state on scene.Input and calls Step, which turns it into enter, exit, press, click and
 * scroll effects; some tests ask Raycast directly instead. Hits are decided by what the view
 * shows, so clipping, fading, hidden parents and the letterbox all matter. Button handlers add
 * names to a list, which lets a test verify both who was clicked and in what order.
 */
using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Platform;

public class EventSystemTests
{
    /// <summary>
    /// Over is created last and covers 50 to 150 on both axes, inside Under's 0 to 200. A point
    /// such as (100, 100) therefore lies on both with Over on top, while (10, 10) lies on Under
    /// alone.
    /// </summary>
    private static (Scene Scene, Button Under, Button Over, List<string> Clicks) TwoButtons()
    {
        var scene = BareScene.Create();
        var clicks = new List<string>();
        var under = scene.CreateObject("Under", rect: new RectF(0, 0, 200, 200));
        under.AddComponent(new Image());
        var a = under.AddComponent(new Button()).OnClick(() => clicks.Add("under"));
        var over = scene.CreateObject("Over", rect: new RectF(50, 50, 100, 100));
        over.AddComponent(new Image());
        var b = over.AddComponent(new Button()).OnClick(() => clicks.Add("over"));
        return (scene, a, b, clicks);
    }

    /// <summary>
    /// A click needs two steps, one that sees the pointer held and one that sees it released.
    /// Setting both states before a single Step would lose the press.
    /// </summary>
    private static void Press(Scene scene, Vector2 at, Vector2? releaseAt = null)
    {
        scene.Input.PointerPosition = at;
        scene.Input.PointerHeld = true;
        scene.Step(0.016f);
        scene.Input.PointerPosition = releaseAt ?? at;
        scene.Input.PointerHeld = false;
        scene.Step(0.016f);
    }

    [Fact]
    public void A_click_goes_to_the_topmost_element_only()
    {
        var (scene, _, _, clicks) = TwoButtons();
        Press(scene, new Vector2(100, 100));
        Press(scene, new Vector2(10, 10));
        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void A_group_that_stops_input_lets_the_pointer_through_and_one_not_interactable_swallows_the_click()
    {
        var (scene, _, over, clicks) = TwoButtons();
        // With BlocksInput off, Over is passed by and Under gets the click. With it on but
        // Interactable off, Over still takes the hit and nobody is clicked, so the list holds just
        // the first press.
        var group = over.Owner.AddComponent(new UiGroup { BlocksInput = false });
        Press(scene, new Vector2(100, 100));
        group.BlocksInput = true;
        group.Interactable = false;
        Press(scene, new Vector2(100, 100));
        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void Releasing_elsewhere_is_not_a_click_and_a_label_child_passes_the_click_to_its_button()
    {
        var (scene, _, over, clicks) = TwoButtons();
        // The label lies on top of the button at (60, 60) and handles no clicks, so the click has
        // to climb to its parent. The selection must then be the button's object, not the label.
        scene.CreateObject("Label", over.Owner, new RectF(0, 0, 100, 100)).AddComponent(new TextLabel { Text = "x" });
        Press(scene, new Vector2(100, 100), releaseAt: new Vector2(300, 300));
        Assert.Empty(clicks);
        Press(scene, new Vector2(60, 60));
        Assert.Equal(["over"], clicks);
        Assert.Same(over.Owner, scene.Events.Selected);
    }

    /// <summary>
    /// Both elements write to one shared list, which is what makes the order of events across them
    /// visible.
    /// </summary>
    private sealed class HoverLog(List<string> log) : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEvent e) => log.Add("enter " + Owner.Name);
        public void OnPointerExit(PointerEvent e) => log.Add("exit " + Owner.Name);
    }

    [Fact]
    public void Moving_between_elements_sends_exit_then_enter()
    {
        var (scene, under, over, _) = TwoButtons();
        var log = new List<string>();
        under.Owner.AddComponent(new HoverLog(log));
        over.Owner.AddComponent(new HoverLog(log));
        // The path goes onto Under, onto Over, one pixel further within Over, and then off both.
        // The third point must log nothing, and the last only an exit.
        foreach (var p in new[] { new Vector2(10, 10), new Vector2(100, 100), new Vector2(100, 101), new Vector2(500, 500) })
        {
            scene.Input.PointerPosition = p;
            scene.Step(0.016f);
        }
        Assert.Equal(["enter Under", "exit Under", "enter Over", "exit Over"], log);
        Assert.True(under.IsInteractable);
    }

    [Fact]
    public void Scroll_views_clip_what_they_hide_and_scroll_with_the_wheel()
    {
        var scene = BareScene.Create();
        var viewport = scene.CreateObject("List", rect: new RectF(0, 0, 100, 100));
        viewport.AddComponent(new Image());
        // Content has no height of its own, so the scroll range has to come from its row, which
        // ends at 150 + 40 = 190.
        var content = scene.CreateObject("Content", viewport, new RectF(0, 0, 100, 0));
        var view = viewport.AddComponent(new ScrollView { Content = content });
        var clicks = new List<string>();
        var row = scene.CreateObject("Row", content, new RectF(0, 150, 100, 40));
        row.AddComponent(new Image());
        row.AddComponent(new Button()).OnClick(() => clicks.Add("row"));

        Assert.Same(viewport, scene.Events.Raycast(new Vector2(50, 90)));
        // The point is inside the row's rectangle but below the viewport's edge at 100, so
        // clipping must hide the row from the hit test.
        Assert.Null(scene.Events.Raycast(new Vector2(50, 160)));
        scene.Input.PointerPosition = new Vector2(50, 50);
        scene.Input.WheelDelta = -1;
        scene.Step(0.016f);
        // One wheel notch moves the list by 60. A second would reach 120 and is stopped at 90.
        Assert.Equal(60f, view.Offset);
        scene.Input.WheelDelta = -1;
        scene.Step(0.016f);
        Assert.Equal(90f, view.Offset);     // 190 of content in a 100 viewport: no further
        // At offset 90 the row is shown from 60 to 100, so this press lands on it although it was
        // laid out at 150.
        Press(scene, new Vector2(50, 70));
        Assert.Equal(["row"], clicks);
    }

    // A button half under the bottom edge of a list: only its shown half takes presses.
    [Theory]
    [InlineData(70f, true)]   // inside the viewport
    [InlineData(99f, true)]   // its last shown row of pixels
    [InlineData(101f, false)] // the part the list clips away
    [InlineData(130f, false)]
    public void A_press_on_the_clipped_part_of_a_button_does_nothing(float y, bool clicks)
    {
        var scene = BareScene.Create();
        var viewport = scene.CreateObject("List", rect: new RectF(0, 0, 100, 100));
        var content = scene.CreateObject("Content", viewport, new RectF(0, 0, 100, 200));
        viewport.AddComponent(new ScrollView { Content = content });
        var clicked = new List<string>();
        // The row spans 60 to 140 and the viewport ends at 100, which puts the limit between the
        // pressable and the clipped part at 100.
        var row = scene.CreateObject("Row", content, new RectF(0, 60, 100, 80));
        row.AddComponent(new Image());
        row.AddComponent(new Button()).OnClick(() => clicked.Add("row"));
        var below = scene.CreateObject("Below", rect: new RectF(0, 100, 100, 60));
        below.AddComponent(new Image { RaycastTarget = false });

        Press(scene, new Vector2(50, y));
        Assert.Equal(clicks ? ["row"] : [], clicked);
    }

    // What the last frame did not draw (faded out, hidden, or with no area) cannot be pressed; the button under it can.
    [Theory]
    [InlineData("faded")]
    [InlineData("nearly faded")]
    [InlineData("hidden parent")]
    [InlineData("no area")]
    public void A_press_on_a_button_that_is_not_drawn_reaches_what_is_drawn_under_it(string how)
    {
        var (scene, _, over, clicks) = TwoButtons();
        switch (how)
        {
            case "faded": over.Owner.AddComponent(new UiGroup { Alpha = 0f }); break;
            // An alpha slightly above zero must count as not drawn too, so a test for exactly zero
            // would not be enough.
            case "nearly faded": over.Owner.DrawAlpha = 0.0015f; break;
            case "hidden parent":
                var holder = scene.CreateObject("Holder");
                // Over itself stays active here; only its new parent is switched off, so the hit
                // test has to respect the state of ancestors.
                over.Owner.SetParent(holder);
                holder.SetActive(false);
                break;
            case "no area": over.Owner.Rect = new RectF(50, 50, 100, 0); break;
        }
        Press(scene, new Vector2(100, 99));
        Assert.Equal(["under"], clicks);
        // The drawn entries must leave Over out as well, which ties the hit test to what is on
        // screen.
        Assert.DoesNotContain(scene.CurrentView().Entries.ToArray(), e => ReferenceEquals(e.Object, over.Owner));
    }

    // The pointer is tested against the view the window last drew: a button that moved since is pressed where it was shown.
    [Fact]
    public void A_press_hits_what_the_last_drawn_frame_showed()
    {
        var (scene, _, over, clicks) = TwoButtons();
        scene.Step(0.016f);
        // Capture plays the part of the window drawing a frame. It has to come before the move, so
        // that the view still holds the old place.
        scene.View.Capture(scene, ViewPort.Design, 0);
        over.Owner.Rect = new RectF(500, 500, 100, 100); // moved after the frame was drawn
        Assert.Same(over.Owner, scene.Events.Raycast(new Vector2(100, 100)));
        scene.Input.PointerPosition = new Vector2(100, 100);
        scene.Input.PointerHeld = true;
        scene.Step(0.016f);
        // The pointer is still held, so the button is pressed but no click has happened yet.
        Assert.True(over.Pressed);
        Assert.Empty(clicks);
    }

    // In a letterboxed window the view is in window pixels; a press in design pixels finds the same button.
    [Fact]
    public void The_hit_test_maps_design_pixels_through_the_letterbox()
    {
        var (scene, under, over, _) = TwoButtons();
        scene.Step(0.016f);
        scene.View.Capture(scene, new ViewPort(2f, 100f, 0f, 1280, 1920), 0);
        var entry = scene.View.Find(over.Owner)!.Value;
        // The view port scales by 2 and shifts x by 100, so x = 50 becomes 50 * 2 + 100 = 200, y =
        // 50 becomes 100, and the size doubles to 200.
        Assert.Equal(new RectF(200, 100, 200, 200), entry.Rect);
        Assert.Same(over.Owner, scene.Events.Raycast(new Vector2(149, 149)));
        // Raycast takes design pixels: x = 151 maps to 402, just past Over's right edge at 400, so
        // Under is found. x = 149 maps to 398 and is still on Over.
        Assert.Same(under.Owner, scene.Events.Raycast(new Vector2(151, 100)));
    }
}
