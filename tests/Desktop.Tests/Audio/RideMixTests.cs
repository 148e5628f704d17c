using ZarnPolice.Desktop.Audio;
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Hosting;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Desktop.Tests.Audio;

/// <summary>
/// A ride of the real run scene played by the pilot, mixed through the same sync and mixer as a window run, frame by
/// frame, and heard as a 16-bit device plays it: every silence in it must be reached from below hearing. A sound cut
/// off from a heard level clicks, and between sounds it is heard (and measured) as the sound dropping out.
/// </summary>
public class RideMixTests
{
    private const int Rate = 48000;
    private const int FrameSamples = Rate / 60;

    [Theory]
    [InlineData(null, 1)] // a fresh install: the music off, the effects alone between silences
    [InlineData("1", 2)]
    public void A_ride_with_its_crash_reaches_silence_only_from_below_hearing(string? sound, int seed)
    {
        var (samples, crashed) = Ride(sound, seed, pilotSeconds: 40, retrySeconds: 52, seconds: 62);
        var holes = Holes(samples);
        Assert.True(holes.Count == 0, $"{holes.Count} cuts to silence: {string.Join(", ", holes.Take(8))}");
        Assert.True(crashed, "the ride should end in a crash, so the siren and the game-over panel are heard too");
    }

    /// <summary>
    /// The pilot rides for <paramref name="pilotSeconds"/>, then lets the rider run into what comes; at
    /// <paramref name="retrySeconds"/> the game-over panel's retry is pressed and the street loads again.
    /// </summary>
    private static (short[] Samples, bool Crashed) Ride(string? sound, int seed, float pilotSeconds, float retrySeconds,
        float seconds)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        settings.SetInt(PrefKeys.Age, 1990);
        if (sound != null) settings.SetString(PrefKeys.Sound, sound);
        using var world = new World(settings, seed: seed);
        GameScenes.Register(world);
        BestRun.Settle(world);
        PlayerOptions.Apply(world);
        var services = new DesktopServices(world, AdBehaviour.Normal, drawn: true, new MemoryClipboard());
        world.Scenes.LoadNow(GameScenes.GudoLevel);

        var mixer = new Mixer(Rate);
        var sync = new AudioSync(new MixerOutput(mixer));
        var piloted = new FrameRoutine(world, pilot: new AutoPilot(), services: services);
        var retry = InputScript.Parse(new[] { $"{(int)(retrySeconds * 60)} click RetryButton" });
        var unpiloted = new FrameRoutine(world, retry, services: services);
        int frames = (int)(seconds * 60);
        var mix = new float[frames * FrameSamples];
        bool crashed = false;
        for (int frame = 0; frame < frames; frame++)
        {
            var routine = frame < pilotSeconds * 60 ? piloted : unpiloted;
            // as the window does: the update, the sources' news to the mixer, the end of the frame; the device takes
            // a frame's worth of samples meanwhile
            routine.Update(frame);
            sync.Sync(world);
            routine.End();
            mixer.Render(mix.AsSpan(frame * FrameSamples, FrameSamples));
            crashed |= LevelManager.Instance?.IsPlayerDead == true;
        }
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(mix[i] * 32768f), -32768f, 32767f);
        return (samples, crashed);
    }

    /// <summary>
    /// Runs of digital silence of at least half a millisecond with more than 100 (of 32768) within 5 ms on both
    /// sides: the same reading a recording of the game gets.
    /// </summary>
    private static List<string> Holes(short[] x)
    {
        int shortest = Rate / 2000, near = Rate / 200;
        var holes = new List<string>();
        int first = Array.FindIndex(x, v => Math.Abs((int)v) > 32), last = Array.FindLastIndex(x, v => Math.Abs((int)v) > 32);
        int run = 0;
        for (int i = Math.Max(first, 0); i < last; i++)
        {
            if (x[i] == 0) { run++; continue; }
            if (run >= shortest)
            {
                int start = i - run;
                int before = Loudest(x, Math.Max(first, start - near), start);
                int after = Math.Abs((int)x[i]) + Loudest(x, i, Math.Min(x.Length, i + near));
                if (before > 100 && after > 100) holes.Add($"{start / (float)Rate:F3} s ({run * 1000f / Rate:F1} ms, from {before})");
            }
            run = 0;
        }
        return holes;
    }

    private static int Loudest(short[] x, int from, int to)
    {
        int max = 0;
        for (int i = from; i < to; i++) max = Math.Max(max, Math.Abs((int)x[i]));
        return max;
    }
}
