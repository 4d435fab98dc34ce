/*
 * Checks the scene's frame loop: the order of component calls, the timing of routines, delayed
 * removal, and how objects are found and copied. Each test builds a bare scene and advances it by
 * calling Step with a fixed time, so results depend on counted frames and not on the clock.
 * Recorder and Counting write what happened into a list, and the tests compare that list whole, so
 * an extra or missing call fails as well as a misplaced one.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Platform;

public class FrameLoopTests
{
    /// <summary>
    /// Several recorders share one list, which is what makes the order between components visible.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : Component
    {
        public override void Created() => log.Add(name + ".created");
        public override void SceneStart() => log.Add(name + ".start");
        public override void Step(float dt) => log.Add(name + ".step");
        public override void AfterStep(float dt) => log.Add(name + ".after");
    }

    [Fact]
    public void Components_are_created_started_stepped_and_after_stepped_in_the_order_they_were_added()
    {
        var scene = BareScene.Create();
        var log = new List<string>();
        scene.CreateObject("A").AddComponent(new Recorder("a", log));
        scene.CreateObject("B").AddComponent(new Recorder("b", log));
        scene.Step(0.1f);
        // Each phase runs over all components before the next begins, so a component's step can
        // rely on every start having run.
        Assert.Equal(["a.created", "b.created", "a.start", "b.start", "a.step", "b.step", "a.after", "b.after"], log);
    }

    [Fact]
    public void Hidden_objects_do_not_step_and_a_component_added_later_starts_before_its_first_step()
    {
        var scene = BareScene.Create();
        var log = new List<string>();
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent(new Recorder("h", log));
        hidden.SetActive(false);
        scene.Step(0.1f);
        scene.CreateObject("Late").AddComponent(new Recorder("late", log));
        scene.Step(0.1f);
        // The hidden component gets its created call but no start, step or after-step. The late
        // one misses the first frame and gets its start and first step together in the second.
        Assert.Equal(["h.created", "late.created", "late.start", "late.step", "late.after"], log);
    }

    [Fact]
    public void A_component_kept_hidden_for_frames_starts_once_when_its_object_is_shown_and_never_again()
    {
        var scene = BareScene.Create();
        var log = new List<string>();
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent(new Recorder("h", log));
        hidden.SetActive(false);
        for (int i = 0; i < 3; i++) scene.Step(0.1f);
        hidden.SetActive(true);
        scene.Step(0.1f);
        hidden.SetActive(false);
        scene.Step(0.1f);
        hidden.SetActive(true);
        scene.Step(0.1f);
        // The three hidden frames leave no entry. The first showing gives start and step in the
        // same frame; the second gives only the step, so hiding does not reset the start.
        Assert.Equal(["h.created", "h.start", "h.step", "h.after", "h.step", "h.after"], log);
    }

    /// <summary>
    /// Notes the frame number on each side of one wait, so the list holds one entry while waiting
    /// and two when done.
    /// </summary>
    private static IEnumerator<float> Counting(List<long> frames, Scene scene, float wait)
    {
        frames.Add(scene.Frame);
        yield return wait;
        frames.Add(scene.Frame);
    }

    [Theory]
    [InlineData(1f, 0.1f, 11)]   // started in frame 1 at t = 0.1: resumes in the frame that reaches t = 1.1
    [InlineData(0f, 0.1f, 2)]    // a wait of zero resumes on the next frame
    [InlineData(-5f, 0.1f, 2)]
    [InlineData(1f, 1f / 60f, 61)]
    public void A_routine_runs_its_first_step_at_once_and_resumes_when_its_wait_has_passed(float wait, float dt, long resumeFrame)
    {
        var scene = BareScene.Create();
        var frames = new List<long>();
        scene.Routines.Define("count", _ => Counting(frames, scene, wait));
        scene.Step(dt);
        scene.Routines.Start("count");
        // Checked before another Step: Start itself runs the routine up to its first yield, still
        // in frame 1.
        Assert.Equal([1L], frames);
        // A hundred steps go well past the latest expected frame, 61, so a routine that resumed
        // twice would show a third entry.
        for (int i = 0; i < 100; i++) scene.Step(dt);
        Assert.Equal([1L, resumeFrame], frames);
        // A finished routine is dropped from the count.
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Starting_an_unknown_routine_is_an_error()
    {
        var scene = BareScene.Create();
        Assert.Throws<InvalidOperationException>(() => scene.Routines.Start("nope"));
    }

    [Fact]
    public void Objects_are_removed_with_their_children_once_their_delay_has_passed()
    {
        var scene = BareScene.Create();
        var parent = scene.CreateObject("Popup");
        var child = scene.CreateObject("Text", parent);
        parent.Destroy(0.5f);
        // Four steps reach 0.4 of the 0.5 seconds, so the object must still be there; the fifth
        // reaches the delay and removes it.
        for (int i = 0; i < 4; i++) scene.Step(0.1f);
        Assert.False(parent.IsDestroyed);
        scene.Step(0.1f);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, scene.Root.Children);
    }

    [Fact]
    public void Objects_are_found_by_tag_and_by_qualified_name()
    {
        var scene = BareScene.Create();
        var dice = scene.CreateObject("DicePanel");
        var coin = scene.CreateObject("CoinFlipPanel");
        scene.CreateObject("Plus_Bet", coin);
        var dicePlus = scene.CreateObject("Plus_Bet", dice);
        dice.Tag = "Panel";
        Assert.Same(dicePlus, scene.FindByPath("DicePanel/Plus_Bet"));
        Assert.Same(dice, scene.FindWithTag("Panel"));
        Assert.Null(scene.FindByPath("Missing"));
        // The path starts below the root, whose own name is left out.
        Assert.Equal("DicePanel/Plus_Bet", dicePlus.Path);
    }

    [Fact]
    public void A_template_copy_is_placed_at_a_world_position_under_its_parent()
    {
        var scene = BareScene.Create();
        var parent = scene.CreateObject("Panel", rect: new RectF(100, 200, 300, 300));
        var template = new Template("Popup", s => s.CreateObject("Popup", null, new RectF(0, 0, 10, 10)));
        var copy = scene.Instantiate(template, new System.Numerics.Vector2(150, 260), parent);
        Assert.Same(parent, copy.Parent);
        // The position is taken as a world position, not as an offset: it reads back as given
        // although the parent is placed at (100, 200).
        Assert.Equal(new System.Numerics.Vector2(150, 260), copy.WorldPosition);
        // Every call builds a new object, so changing one copy cannot change another.
        Assert.NotSame(copy, scene.Instantiate(template, default, parent));
    }
}
