using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The run's sound sources, each on its own entity found by tag: the music loop, the siren, the crash, the jump,
/// coins, power pickups and bombs. Only the music loops; nothing plays until the game asks.
/// </summary>
public static class RunSounds
{
    /// <summary>The level of the run's music: the ground and each layer when fully in.</summary>
    public const float MusicVolume = 0.9f;

    /// <summary>
    /// Makes every source and returns the music loop (the run controller's music), with the theme's layers that
    /// follow it, the cues of what the rules keep quiet and the hazards' warnings.
    /// </summary>
    public static AudioSource Build(World world, SoundBank? bank)
    {
        var music = Add(world, Tags.LoopSound, bank?.Music, loop: true, volume: MusicVolume);
        music.Channel = AudioChannel.Music;
        var siren = Add(world, Tags.PoliceSound, bank?.PoliceSiren, loop: false, volume: 0.35f);
        Add(world, Tags.DeadSound, bank?.Death, loop: false, volume: 0.5f);
        Add(world, Tags.JumpAudio, bank?.Jump, loop: false, volume: 0.7f);
        Add(world, Tags.CoinAudio, bank?.Coin, loop: false, volume: 0.6f);
        Add(world, Tags.PowerTakeSound, bank?.PowerTaken, loop: false, volume: 0.8f);
        var bomb = Add(world, Tags.BombSound, bank?.Explosion, loop: false, volume: 0.8f);

        var layers = world.CreateEntity("MusicLayers");
        int count = bank?.MusicLayers.Count ?? 0;
        var sources = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            var e = world.CreateEntity(bank!.MusicLayers[i].Name, layers);
            sources[i] = e.AddComponent(new AudioSource
            {
                Clip = bank.MusicLayers[i],
                Loop = true,
                Volume = 0f,
                Channel = AudioChannel.Music,
            });
        }
        layers.AddComponent(new MusicLayers { Ground = music, Layers = sources, Level = MusicVolume });

        var cues = world.CreateEntity("SoundCues");
        var source = cues.AddComponent(new AudioSource { Volume = 0.6f });
        cues.AddComponent(new RunSoundCues
        {
            Cues = source,
            Land = bank?.Land,
            Magnet = bank?.Magnet,
            CoinPower = bank?.CoinPower,
            PowerOff = bank?.PowerOff,
            ToBike = bank?.ToBike,
            ToSkate = bank?.ToSkate,
            Banner = bank?.Banner,
            NewBest = bank?.NewBest,
            GameOverPanel = bank?.GameOverPanel,
            Siren = siren,
            Bomb = bomb,
        });
        cues.AddComponent(new HazardSoundCues
        {
            Cues = source,
            TruckHorn = bank?.TruckHorn,
            TruckWake = bank?.TruckWake,
            BallWhistle = bank?.BallWhistle,
            BallRumble = bank?.BallRumble,
            BazookaWarn = bank?.BazookaWarn,
            BazookaLaunch = bank?.BazookaLaunch,
        });
        if (bank != null) UiSounds.Ensure(world, bank.Click, bank.Focus);
        return music;
    }

    private static AudioSource Add(World world, string tag, AudioClip? clip, bool loop, float volume)
    {
        var e = world.CreateEntity(tag);
        e.Tag = tag;
        return e.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false, Volume = volume });
    }
}
