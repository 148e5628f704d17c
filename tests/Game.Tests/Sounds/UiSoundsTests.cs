using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Sounds;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Sounds;

public class UiSoundsTests
{
    [Fact]
    public void A_press_that_opens_another_scene_and_the_focus_moves_there_are_heard_on_one_lasting_source()
    {
        using var f = new FrontEndFixture();
        f.Load(GameScenes.Home);
        var sounds = UiSounds.Instance!;
        var source = sounds.Source!;
        f.Click("PlayButton");
        Assert.Equal(GameScenes.Level, f.World.Scenes.ActiveName);
        // the same source lives on in the new scene, so the press is not cut off by the load
        Assert.Same(sounds, UiSounds.Instance);
        Assert.False(source.IsDestroyed);
        Assert.Equal("Click", source.GetOneShot(source.OneShotCount - 1)?.Name);
        int before = source.OneShotCount;
        f.Key(Key.Tab);
        Assert.Equal(before + 1, source.OneShotCount);
        Assert.Equal("Focus", source.GetOneShot(before)?.Name);
    }
}
