/*
 * Drives a hold-to-fire button frame by frame and checks its fill, colour, event and holding flag.
 * Build gives most tests a fresh scene and a list that gains one entry per firing, so the list's
 * length counts the firings. Time moves through world.Frame, a quarter of a second a call, so the
 * number of held frames decides when a hold completes.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class ButtonLongClickTests
{
    private static readonly Colour Pressed = new(1, 0, 0), Released = new(0, 1, 0);

    private static (WidgetScene World, SceneObject Button, Button_LongClick Hold, Image Fill, List<int> Fired) Build(float holdSeconds = 1f)
    {
        var world = new WidgetScene();
        var o = world.Object("Hold", new RectF(10, 10, 200, 50));
        var fill = world.Object("Fill", new RectF(0, 0, 200, 50), o).GetComponent<Image>()!;
        // The fill covers the whole button, so it must not take the pointer in the button's place.
        fill.RaycastTarget = false;
        fill.Filled = true;
        var hold = o.AddComponent(new Button_LongClick { reqHoldTime = holdSeconds, fillImage = fill, buttonPress = Pressed, buttonRelease = Released });
        var fired = new List<int>();
        hold.onLongClick.Add(() => fired.Add(1));
        return (world, o, hold, fill, fired);
    }

    /// <summary>
    /// With a hold time of 1 s, two frames fill half and the fourth fires. The twelve frames after
    /// that are 3 s more, enough for three further firings if the count started again without a
    /// release.
    /// </summary>
    [Fact]
    public void Holding_past_the_hold_time_fires_once_and_empties_the_fill()
    {
        var (world, o, _, fill, fired) = Build();
        world.Frame(o, held: true);
        world.Frame(o, held: true);
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(Pressed, o.GetComponent<Image>()!.Color);
        world.Frame(o, held: true);
        world.Frame(o, held: true);
        Assert.Single(fired);
        Assert.Equal(0f, fill.FillAmount);

        for (int i = 0; i < 12; i++) world.Frame(o, held: true);
        Assert.Single(fired);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(Pressed, o.GetComponent<Image>()!.Color);

        world.Frame(o, held: false);
        Assert.Equal(Released, o.GetComponent<Image>()!.Color);
        Assert.Single(fired);
    }

    // Frames of a quarter of a second each: the fill is the share of the hold time held so far, whatever that time.
    [Theory]
    [InlineData(2f, 2, 0.25f)]
    [InlineData(2f, 6, 0.75f)]
    [InlineData(0.5f, 1, 0.5f)]
    public void The_fill_shows_the_share_of_the_hold_time_held(float holdSeconds, int frames, float share)
    {
        var (world, o, _, fill, fired) = Build(holdSeconds);
        for (int i = 0; i < frames; i++) world.Frame(o, held: true);
        Assert.Equal(share, fill.FillAmount, 4);
        Assert.Empty(fired);
    }

    /// <summary>
    /// Three frames reach 0.75 s. If the release kept that time, the first frame of the new press
    /// would fire; it takes four again.
    /// </summary>
    [Fact]
    public void Releasing_early_fires_nothing_and_a_new_press_starts_from_zero()
    {
        var (world, o, hold, fill, fired) = Build();
        for (int i = 0; i < 3; i++) world.Frame(o, held: true);
        Assert.Equal(0.75f, fill.FillAmount);
        world.Frame(o, held: false);
        Assert.Empty(fired);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(hold.IsHolding);

        for (int i = 0; i < 3; i++) world.Frame(o, held: true);
        Assert.Empty(fired);
        world.Frame(o, held: true);
        Assert.Single(fired);
    }

    /// <summary>
    /// With neither fill image nor listener set, a hold of two frames, 0.5 s, must still complete,
    /// and the dropped IsHolding flag shows that it did.
    /// </summary>
    [Fact]
    public void The_button_starts_in_its_released_colour_and_an_empty_event_still_resets()
    {
        var world = new WidgetScene();
        var o = world.Object("Hold", new RectF(10, 10, 200, 50));
        var hold = o.AddComponent(new Button_LongClick { reqHoldTime = 0.5f, buttonPress = Pressed, buttonRelease = Released });
        world.FrameAway();
        Assert.Equal(Released, o.GetComponent<Image>()!.Color);
        world.Frame(o, held: true);
        Assert.True(hold.IsHolding);
        world.Frame(o, held: true);
        Assert.False(hold.IsHolding);
    }
}
