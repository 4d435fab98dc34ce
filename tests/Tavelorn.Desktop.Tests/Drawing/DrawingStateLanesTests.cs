namespace Tavelorn.Desktop.Tests.Drawing;

/// <summary>How the drawing states compiled beside the window's opening are shared out among threads.</summary>
public class DrawingStateLanesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(64)]
    public void Every_state_is_warmed_once_and_each_lane_in_the_order_the_frames_need_them(int processors)
    {
        var lanes = DrawingStateWarmup.LanesFor(processors);
        var all = DrawingStateWarmup.Lanes.SelectMany(l => l).ToList();

        Assert.InRange(lanes.Count, 1, Math.Max(1, processors - 1));
        Assert.Equal(all.OrderBy(s => s.Name), lanes.SelectMany(l => l).OrderBy(s => s.Name));
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
        // A lane that drew a later frame's state first would keep an earlier frame waiting for it.
        foreach (var lane in lanes) Assert.Equal(lane.OrderBy(s => s.Stage), lane);
    }

    [Fact]
    public void The_first_frames_states_are_drawn_side_by_side_where_there_are_processors_for_them()
    {
        var firsts = DrawingStateWarmup.LanesFor(8).Select(l => l[0].Stage).ToList();
        Assert.Equal(2, firsts.Count(s => s == WarmedStage.FirstFrame));
        Assert.Equal(2, DrawingStateWarmup.LanesFor(3).Count(l => l[0].Stage == WarmedStage.FirstFrame));
    }
}
