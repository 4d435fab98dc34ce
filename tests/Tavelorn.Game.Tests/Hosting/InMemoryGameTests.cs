using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>The shared fixture reads what is shown from the frame's view, as a player sees it.</summary>
public sealed class InMemoryGameTests
{
    /// <summary>Notes, every frame, whether the pointer is down.</summary>
    private sealed class PointerLog : Component
    {
        public List<bool> Held { get; } = [];

        public override void Step(float deltaTime) => Held.Add(Scene.Input.PointerHeld);
    }

    [Fact]
    public void Shown_reads_the_rectangle_and_opacity_from_the_frame_view_and_nothing_for_a_hidden_panel()
    {
        using var g = new InMemoryGame();
        g.Run(5);

        var coin = g.Shown("MainButton");
        Assert.NotNull(coin);
        // A run without a window shows the design area one to one.
        Assert.Equal(g.Find("MainButton").WorldRect, coin.Value.Rect);
        Assert.Equal(1f, coin.Value.Alpha);
        Assert.False(coin.Value.Clipped);
        // The welcome-back panel is closed in a first game, so nothing of it is on the screen.
        Assert.Null(g.Shown("OfflinePanel"));
    }

    [Fact]
    public void A_hold_keeps_the_pointer_down_for_its_frames_and_a_hover_leaves_it_up()
    {
        using var g = new InMemoryGame();
        g.Run();
        var log = new PointerLog();
        g.Scene.CreateObject("PointerLog").AddComponent(log);

        g.Hover("MainButton");
        Assert.Equal(g.Find("MainButton").WorldRect.Center, g.Scene.Input.PointerPosition);
        g.Hold("MainButton", frames: 3);
        g.Click("MainButton");

        Assert.Equal([false, true, true, true, false, true, false], log.Held);
    }
}
