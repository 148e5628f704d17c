/*
 * Takes one coin in a full run scene and checks that the counter's icon grows by over a fifth
 * within three frames, then returns to exactly its former size.
 */
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes.Hud;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Scenes;

public class RunLookTests
{
    [Fact]
    public void The_coin_counter_swells_when_a_coin_is_taken_and_settles_back_to_its_size()
    {
        using var run = new RunSceneRun();
        var icon = run.Named("CoinIcon");
        var pulse = icon.GetComponent<CoinCounterPulse>()!;
        var rect = icon.GetComponent<UiRect>()!;
        run.Step(2);
        // Read while the pulse is idle, or the comparisons would start from a swollen icon.
        var rest = rect.Size;
        Assert.Equal(0f, pulse.Left);

        run.Level.CoinCollectedInLevel += 1;
        run.Step(3);
        Assert.True(rect.Size.X > rest.X * 1.2f, $"icon {rect.Size.X} at rest {rest.X}");
        run.Step(30);
        Assert.Equal(rest, rect.Size);
        Assert.Equal(0f, pulse.Left);
    }
}
