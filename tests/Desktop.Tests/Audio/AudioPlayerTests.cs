/*
 * Drives the audio player through thirty frames of a small world and checks that the music is
 * still playing and no error was logged, whether or not the machine has an audio device.
 */
using ZarnPolice.Desktop.Audio;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Desktop.Tests.Audio;

public class AudioPlayerTests
{
    [Fact]
    public void Plays_the_games_sounds_through_a_pause_and_a_trip_to_the_background_with_or_without_a_device()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var world = new World(log: log);
        var listener = world.CreateEntity("Main Camera").AddComponent<AudioListener>();
        var bank = SoundBank.Shared;
        var music = world.CreateEntity("LoopSound").AddComponent<AudioSource>();
        music.Clip = bank.Music;
        music.Loop = true;
        var effects = world.CreateEntity("CoinAudio").AddComponent<AudioSource>();
        effects.Clip = bank.Coin;

        using (var player = new AudioPlayer(log))
        {
            music.Play();
            for (int frame = 0; frame < 30; frame++)
            {
                // Each step has a frame of its own, so a Sync runs before the next one: the
                // listener is off for frames 10 to 14 and the world is in the background for 20 to
                // 24.
                if (frame == 5) effects.Play();
                if (frame == 6) effects.PlayOneShot(bank.Explosion);
                if (frame == 10) listener.Enabled = false;
                if (frame == 15) listener.Enabled = true;
                if (frame == 20) world.SetBackground(true);
                if (frame == 25) world.SetBackground(false);
                if (frame == 27) world.Destroy(effects.Entity);
                world.Update(1f / 60f);
                player.Sync(world);
                world.EndFrame();
            }
            // Without a device the notice has to appear exactly once, not once per frame; with
            // one, not at all.
            Assert.Equal(player.DeviceReady ? 0 : 1, lines.Count(LogLevel.Info, "No audio device: playing without sound"));
        }
        // Checked after the player is disposed: the source's playing state has to outlive it.
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);
    }
}
