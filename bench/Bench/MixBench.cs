/*
 * Renders several scripted rides to sound files without a sound device or real-time playback. Run
 * generates a bank, builds the run's sources in a world only to read their volumes, and gives
 * these to Render once per scenario. Render drives a new Mixer block by block, starting and
 * stopping voices at fixed block numbers, and returns mono samples that WriteWav stores as 16-bit
 * PCM. A few clips are also written unmixed.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Bench;

/// <summary>
/// Renders the run's mix through the game's own mixer, at the levels the run scene gives its sources, to WAV files
/// that bench/sound/loudness.py measures: 20 s of riding (the theme at a speed band, jumps and coins), then a crash
/// (siren, death sound) or a bazooka crash (explosion, the siren ducked under it), 3.5 s. Usage: mix DIR.
/// </summary>
public static class MixBench
{
    private const int Rate = 48000;
    private const float RideSeconds = 20f;
    private const float CrashSeconds = 3.5f;

    public static void Run(string dir)
    {
        Directory.CreateDirectory(dir);
        // The bank has to be made at Rate, because WriteWav puts Rate in the header of the mixes
        // and of the single clips alike.
        var bank = SoundBank.Generate(Rate);
        var world = new World(seed: 1);
        RunSounds.Build(world, bank);
        // A tag without an entity or AudioSource in the built world ends the bench with a null
        // reference exception here.
        float Volume(string tag) => world.FindWithTag(tag)!.GetComponent<AudioSource>()!.Volume;
        var levels = new Levels(Volume(Tags.LoopSound), Volume(Tags.PoliceSound), Volume(Tags.DeadSound),
            Volume(Tags.JumpAudio), Volume(Tags.CoinAudio), Volume(Tags.BombSound));

        // The last two flags choose the bazooka crash and the jump and coin sounds. The music rows
        // leave the effects out, so the ride part holds the theme alone.
        foreach (var (name, band, round, bomb, effects) in new[] { ("ride-band0", 0, 0, false, true),
                     ("ride-band1", 1, 1, false, true), ("ride-band3", 3, 4, false, true), ("bomb-band1", 1, 1, true, true),
                     ("music-band0", 0, 0, false, false), ("music-band3", 3, 4, false, false) })
        {
            string path = Path.Combine(dir, name + ".wav");
            WriteWav(path, Render(bank, levels, band, round, bomb, effects));
            Console.WriteLine($"mix: {path} (ride {RideSeconds:F0} s at band {band}, round {round}, then a {(bomb ? "bazooka " : "")}crash)");
        }
        // a few clips alone, for their own figures (the explosion's energy above 150 Hz, the menus' theme)
        foreach (var clip in new[] { bank.Explosion, bank.PoliceSiren, bank.MenuMusic, bank.Music })
        {
            string path = Path.Combine(dir, "clip-" + clip.Name + ".wav");
            WriteWav(path, clip.Samples);
            Console.WriteLine($"mix: {path}");
        }
        Console.WriteLine($"mix: measure with: python3 bench/sound/loudness.py FILE --at 2 {RideSeconds:F0} --at {RideSeconds:F0} {RideSeconds + CrashSeconds:F1}");
    }

    private readonly record struct Levels(float Music, float Siren, float Death, float Jump, float Coin, float Bomb);

    private static float[] Render(SoundBank bank, Levels v, int band, int round, bool bomb, bool effects)
    {
        var mixer = new Mixer(Rate);
        var output = new float[(int)((RideSeconds + CrashSeconds) * Rate)];
        // A block is 480 samples or 10 ms, so block numbers count hundredths of a second: the
        // crash at 20 s is block 2000.
        int block = Rate / 100;
        // Voice numbers. The music layers take 1 upwards, so more than nine layers would run into
        // the siren at 10.
        const int ground = 0, siren = 10, death = 11, jump = 12, coin = 13, blast = 14;
        mixer.Start(ground, bank.Music, loop: true, v.Music, 1f, AudioChannel.Music);
        for (int i = 0; i < bank.MusicLayers.Count; i++)
            mixer.Start(1 + i, bank.MusicLayers[i], loop: true, v.Music * MusicLayers.Gain(i, band, round), 1f, AudioChannel.Music);
        // Seeded afresh for each render, so the coins fall at the same moments in every scenario
        // that has effects.
        var random = new GameRandom(3);
        int crashBlock = (int)(RideSeconds * 100);
        for (int b = 0; b * block < output.Length; b++)
        {
            if (b < crashBlock && effects)
            {
                // A jump every 1.3 s, first at 0.4 s, alternating between the factors 1 and 1.5:
                // block 40 gives 1, block 170 gives 1.5.
                if (b % 130 == 40) mixer.Start(jump, bank.Jump, false, v.Jump, b % 260 == 40 ? 1f : 1.5f, AudioChannel.Effects);
                // One chance in about a hundred per 10 ms block, so roughly one coin a second.
                if (random.Range(0, 100) == 0) mixer.Start(coin, bank.Coin, false, v.Coin, 1f, AudioChannel.Effects);
            }
            if (b == crashBlock)
            {
                // The inclusive bound is needed: voice 0 is the ground track and the layers hold 1
                // to Count.
                for (int i = 0; i <= bank.MusicLayers.Count; i++) mixer.StopClip(i);
                mixer.Start(siren, bank.PoliceSiren, false, bomb ? v.Siren * RunSoundCues.SirenDuck : v.Siren, 1f, AudioChannel.Effects);
                if (bomb) mixer.Start(blast, bank.Explosion, false, v.Bomb, 1f, AudioChannel.Effects);
            }
            // Brings the siren back to its full level once the duck time has passed; in the plain
            // crash it started there.
            if (bomb && b == crashBlock + (int)(RunSoundCues.DuckSeconds * 100)) mixer.SetLevel(siren, v.Siren, 1f);
            if (b == crashBlock + 100) mixer.Start(death, bank.Death, false, v.Death, 1f, AudioChannel.Effects);
            // Cuts the last block to what is left, so the slice stays inside the output should the
            // durations stop being a whole number of blocks.
            int n = Math.Min(block, output.Length - b * block);
            mixer.Render(output.AsSpan(b * block, n));
        }
        return output;
    }

    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The size field leaves out its own 8-byte chunk header: 36 further header bytes plus two
        // bytes per sample. The fields that follow declare PCM, one channel, the sample rate, the
        // bytes per second, 2 bytes per frame and 16 bits.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // Clamping comes before the cast because a mix can exceed full scale: a sample of 1.2
        // scales to about 39320, outside the range of a short, and is stored as 32767.
        foreach (float s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
