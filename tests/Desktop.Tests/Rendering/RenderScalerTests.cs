using ZarnPolice.Desktop.Rendering;

namespace ZarnPolice.Desktop.Tests.Rendering;

public class RenderScalerTests
{
    private static void Frames(RenderScaler s, int count, float seconds, float ceiling = 0.8f)
    {
        for (int i = 0; i < count; i++) s.Observe(seconds, ceiling);
    }

    [Fact]
    public void Long_frames_lower_the_scale_step_by_step_down_to_the_floor_and_steady_ones_raise_it_again()
    {
        var s = new RenderScaler { Enabled = true };
        Assert.Equal(0.8f, s.Scale(0.8f));
        // 40 fps: one step down every thirty frames, never below the floor
        Frames(s, 30, 1 / 40f);
        Assert.Equal(0.7f, s.Scale(0.8f), 3);
        Frames(s, 300, 1 / 40f);
        Assert.Equal(RenderScaler.Floor, s.Scale(0.8f), 3);
        // at full pace it climbs back, a step at a time, to the level's own scale and no further
        Frames(s, 30 * 6, 1 / 60f);
        Assert.Equal(0.6f, s.Scale(0.8f), 3);
        Frames(s, 30 * 60, 1 / 60f);
        Assert.Equal(0.8f, s.Scale(0.8f), 3);
        // a lower level's own scale is the ceiling at once
        Assert.Equal(0.5f, s.Scale(0.5f), 3);
    }

    [Fact]
    public void A_step_up_that_runs_long_at_once_waits_twice_as_long_before_the_next_try()
    {
        var s = new RenderScaler { Enabled = true };
        Frames(s, 60, 1 / 40f);
        Assert.Equal(0.6f, s.Scale(0.8f), 3);
        Frames(s, 30 * 6, 1 / 60f);
        Assert.Equal(0.7f, s.Scale(0.8f), 3);
        Frames(s, 30, 1 / 40f);
        Assert.Equal(0.6f, s.Scale(0.8f), 3);
        Frames(s, 30 * 6, 1 / 60f);
        Assert.Equal(0.6f, s.Scale(0.8f), 3);
        Frames(s, 30 * 6, 1 / 60f);
        Assert.Equal(0.7f, s.Scale(0.8f), 3);
    }

    [Fact]
    public void Stalls_and_a_scaler_turned_off_leave_the_level_scale_alone()
    {
        var stalled = new RenderScaler { Enabled = true };
        // a scene load or a dragged window: frames of half a second say nothing about the drawing
        Frames(stalled, 300, 0.5f);
        Assert.Equal(0.8f, stalled.Scale(0.8f));
        var off = new RenderScaler();
        Frames(off, 300, 1 / 20f);
        Assert.Equal(0.8f, off.Scale(0.8f));
    }
}
