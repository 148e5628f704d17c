using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes.Sounds;

namespace ZarnPolice.Game.Scenes.Runner;

/// <summary>
/// The run's sound sources, each on its own entity found by tag: the music loop, the siren, the crash, the jump,
/// coins, power pickups and bombs. Only the music loops; nothing plays until the game asks.
/// </summary>
public static class RunSounds
{
    /// <summary>Makes every source and returns the music loop (the run controller's music).</summary>
    public static AudioSource Build(World world, SoundBank? bank)
    {
        var music = Add(world, Tags.LoopSound, bank?.Music, loop: true, volume: 0.6f);
        music.Channel = AudioChannel.Music;
        Add(world, Tags.PoliceSound, bank?.PoliceSiren, loop: false, volume: 0.8f);
        Add(world, Tags.DeadSound, bank?.Death, loop: false, volume: 1f);
        Add(world, Tags.JumpAudio, bank?.Jump, loop: false, volume: 0.8f);
        Add(world, Tags.CoinAudio, bank?.Coin, loop: false, volume: 0.7f);
        Add(world, Tags.PowerTakeSound, bank?.PowerTaken, loop: false, volume: 0.9f);
        Add(world, Tags.BombSound, bank?.Explosion, loop: false, volume: 1f);
        return music;
    }

    private static AudioSource Add(World world, string tag, AudioClip? clip, bool loop, float volume)
    {
        var e = world.CreateEntity(tag);
        e.Tag = tag;
        return e.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false, Volume = volume });
    }
}
