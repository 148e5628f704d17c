/*
 * Checks how the player's options are stored, read back and applied to sound, keys and the
 * settings panel. The file tests write a settings.json into a temporary directory, open it through
 * FileSettingsStore and read it with PlayerOptions; the key and panel tests use a store in memory.
 * Volumes are kept as whole steps from 0 to 10 and reach the audio as 0 to 1, and Apply must run
 * before the audio of a new world is compared with its store.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Tests.Settings;

public class PlayerOptionsTests
{
    // a file from before the sound and comfort settings: the game's seven keys only
    private const string OldFile =
        "{\"Sound\":\"1\",\"AGE\":1990,\"Select\":\"Bemla\",\"gameOver\":1,\"isInit1\":1,\"Jump\":\"1\",\"DJump\":\"1\"}";

    /// <summary>
    /// Each key is read with the getter of the type it has in the file, so a value rewritten as
    /// another type would show up as well as a changed one.
    /// </summary>
    private static void AssertTheSevenUnchanged(ISettingsStore s)
    {
        Assert.Equal("1", s.GetString("Sound"));
        Assert.Equal(1990, s.GetInt("AGE"));
        Assert.Equal("Bemla", s.GetString("Select"));
        Assert.Equal(1, s.GetInt("gameOver"));
        Assert.Equal(1, s.GetInt("isInit1"));
        Assert.Equal("1", s.GetString("Jump"));
        Assert.Equal("1", s.GetString("DJump"));
    }

    [Fact]
    public void An_old_file_reads_as_the_defaults_and_the_new_keys_are_stored_beside_the_seven()
    {
        // A new GUID gives each run its own directory, so tests running side by side do not share
        // a settings file.
        string dir = Path.Combine(Path.GetTempPath(), "zarn-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), OldFile);
            var log = new Log();
            var world = new World(new FileSettingsStore(dir, log, PlayerOptions.AllKinds()));
            // With none of the option keys in the file, applying must give unmuted sound at full
            // volume.
            PlayerOptions.Apply(world);
            Assert.False(world.Audio.Muted);
            Assert.Equal(1f, world.Audio.MusicVolume);
            Assert.Equal(1f, world.Audio.EffectsVolume);
            Assert.False(PlayerOptions.Calm(world));
            Assert.False(PlayerOptions.Large(world));

            PlayerOptions.SetMuted(world, true);
            // The missing key counts as 10, so three steps down give 7, which the audio holds as
            // 0.7.
            Assert.Equal(7, PlayerOptions.StepVolume(world, PlayerOptions.MusicVolume, -3));
            // 10 - 20 would be -10; the step stops at 0 and returns the value it stored.
            Assert.Equal(0, PlayerOptions.StepVolume(world, PlayerOptions.EffectsVolume, -20));
            PlayerOptions.Toggle(world, PlayerOptions.CalmEffects);
            PlayerOptions.Toggle(world, PlayerOptions.LargeHud);
            Assert.True(world.Audio.Muted);
            Assert.Equal(0.7f, world.Audio.MusicVolume, 4);
            Assert.Equal(0f, world.Audio.EffectsVolume);
            AssertTheSevenUnchanged(world.Settings);

            // read back from the file by a new store, as the next launch does
            var again = new World(new FileSettingsStore(dir, log, PlayerOptions.AllKinds()));
            // This world shares nothing with the first but the directory, so what it reports below
            // has come through the file.
            PlayerOptions.Apply(again);
            AssertTheSevenUnchanged(again.Settings);
            Assert.True(again.Audio.Muted);
            Assert.Equal(7, PlayerOptions.Volume(again, PlayerOptions.MusicVolume));
            Assert.Equal(0, PlayerOptions.Volume(again, PlayerOptions.EffectsVolume));
            Assert.True(PlayerOptions.Calm(again));
            Assert.True(PlayerOptions.Large(again));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The range is enforced on reading, since nothing is applied or stored here: 99 comes back as
    /// 10, -4 as 0, and 3 is left alone.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicVolume\":\"loud\"}", 10)] // the wrong type reads as absent: full
    [InlineData("{\"MusicVolume\":99}", 10)]
    [InlineData("{\"MusicVolume\":-4}", 0)]
    [InlineData("{\"MusicVolume\":3}", 3)]
    public void A_stored_volume_is_read_within_its_range(string file, int steps)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), file);
            var world = new World(new FileSettingsStore(dir, new Log(), PlayerOptions.AllKinds()));
            Assert.Equal(steps, PlayerOptions.Volume(world, PlayerOptions.MusicVolume));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void M_mutes_and_unmutes_everything_and_the_choice_is_kept()
    {
        var world = new World(new MemorySettingsStore());
        PlayerOptions.Apply(world);
        // Odd presses mute and even ones unmute, so three rounds give 1, 0, 1 in both the audio
        // and the store.
        for (int press = 1; press <= 3; press++)
        {
            world.Input.PressKey(Key.M);
            PlayerOptions.HandleKeys(world);
            // Ending the frame clears the fresh press but releases nothing, so the next call sees
            // a key that is only held.
            world.Input.EndFrame();
            PlayerOptions.HandleKeys(world); // a held key does not toggle again
            Assert.Equal(press % 2 == 1, world.Audio.Muted);
            Assert.Equal(press % 2, world.Settings.GetInt(PlayerOptions.Muted));
        }
    }
}

public class SettingsPanelTests
{
    [Fact]
    public void The_home_menus_settings_panel_opens_in_place_of_the_buttons_stores_each_change_and_goes_back()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Game.Core.PrefKeys.Age, 1990);
        var world = new World(settings, seed: 1);
        Game.Scenes.GameScenes.Register(world);
        world.Scenes.LoadNow("Home");
        world.Update(1f / 60f);
        // The update after each click lets the panel be built, redrawn or removed before the next
        // lookup by name. The button's name is the failure message.
        void Click(string name)
        {
            Assert.True(world.Ui.Click(world.FindByName(name)!.GetComponent<Engine.UI.Button>()!), name);
            world.Update(1f / 60f);
        }

        Click("SettingsButton");
        Assert.NotNull(world.FindByName("SettingsPanel"));
        Assert.Null(world.FindByName("PlayButton"));
        Click("MusicDownButton");
        Click("EffectsUpButton");
        Click("SoundMuteButton");
        Click("CalmButton");
        // Down from the default 10 gives 9, while up from 10 stays at 10.
        Assert.Equal(9, settings.GetInt(PlayerOptions.MusicVolume));
        Assert.Equal(10, settings.GetInt(PlayerOptions.EffectsVolume));
        Assert.Equal(1, settings.GetInt(PlayerOptions.Muted));
        Assert.Equal(1, settings.GetInt(PlayerOptions.CalmEffects));
        Assert.True(world.Audio.Muted);
        // Muting is separate from the volume: the music keeps its 0.9 while the sound is off.
        Assert.Equal(0.9f, world.Audio.MusicVolume, 4);
        Assert.Equal("90%", world.FindByName("SettingsValue1")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("MUTED", world.FindByName("SettingsValue0")!.GetComponent<Engine.UI.Text>()!.Value);
        Click("SettingsBackButton");
        Assert.Null(world.FindByName("SettingsPanel"));
        Assert.NotNull(world.FindByName("PlayButton"));
        world.Dispose();
    }
}
