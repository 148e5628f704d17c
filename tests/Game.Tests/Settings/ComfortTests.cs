/*
 * Checks two comfort options in a loaded level: calm effects must hold a flickering light at one
 * intensity, and the large HUD must scale the coin text and panel while the pause panel keeps its
 * size. Both tests take a world from Run, write the option straight into its settings store and
 * then step the world, so the change has to be picked up by the updates themselves.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Tests.Settings;

public class ComfortTests
{
    private static World Run()
    {
        // The keys are stored before the world is built, so the level load already sees them.
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 4);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_holds_a_blinking_light_steady(bool calm)
    {
        var world = Run();
        world.Settings.SetInt(PlayerOptions.CalmEffects, calm ? 1 : 0);
        var e = world.CreateEntity("Blinker");
        var light = e.AddComponent(new Light { Intensity = 2f });
        e.AddComponent(new Flick { waveFunction = Flick.enWaveFunctions.square, frequency = 2f });
        // Sixty steps make one second; a square wave has two levels, so the set ends with 2
        // intensities, or 1 when calm.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            world.Update(1f / 60f);
            world.EndFrame();
            seen.Add(light.Intensity);
        }
        Assert.Equal(calm ? 1 : 2, seen.Count);
        world.Dispose();
    }

    [Fact]
    public void A_larger_HUD_grows_its_text_and_panels_and_leaves_the_dialogs_alone()
    {
        var world = Run();
        world.Update(1f / 60f);
        var coins = LevelManager.Instance!.CoinText!;
        var coinPanel = world.FindByName("CoinPanel")!.GetComponent<UiRect>()!;
        var pause = LevelManager.Instance.HandleUI!.Transform.Find("PauseDialog")!.Find("PausePanel")!.Entity.GetComponent<UiRect>()!;
        float font = coins.FontSize;
        var panel = coinPanel.Size;
        var pauseSize = pause.Size;

        world.Settings.SetInt(PlayerOptions.LargeHud, 1);
        world.Update(1f / 60f);
        Assert.Equal(font * PlayerOptions.LargeHudScale, coins.FontSize, 3);
        Assert.Equal(panel * PlayerOptions.LargeHudScale, coinPanel.Size);
        Assert.Equal(pauseSize, pause.Size);

        // Compared without tolerance: a scale that compounded from frame to frame would not return
        // to the first size.
        world.Settings.SetInt(PlayerOptions.LargeHud, 0);
        world.Update(1f / 60f);
        Assert.Equal(font, coins.FontSize);
        Assert.Equal(panel, coinPanel.Size);
        world.Dispose();
    }
}
