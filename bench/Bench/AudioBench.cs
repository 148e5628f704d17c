/*
 * Times sound bank generation, then the per-frame cost of a world whose audio sources are
 * constantly started and stopped. The bank obtained first supplies both the cold figure and the
 * clips that the sources play. Frame touches one source per call and steps the world; it serves
 * the warm-up first and then the timed, allocation-counted loop.
 */
using System.Diagnostics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Bench;

/// <summary>
/// Prints how long the sound bank takes to make (first time in the process, then warm), and the time and bytes per
/// frame of a world with many sources playing, stopping and firing one-shots (the goal is 0 bytes).
/// </summary>
public static class AudioBench
{
    private const int Sources = 64;
    private const int Frames = 3000;

    public static void Run()
    {
        // Must come before the Generate calls below: they would warm up the generating code, and
        // this figure would no longer be a cold one.
        var cold = SoundBank.Shared;
        double warm = 0;
        for (int i = 0; i < 5; i++) warm += SoundBank.Generate().GenerationMilliseconds;
        Console.WriteLine($"audio: sound bank {cold.GenerationMilliseconds:F1} ms first, {warm / 5:F1} ms warm, " +
                          $"music {cold.Music.Length:F2} s");
        var offsets = new System.Text.StringBuilder($"audio: {cold.SampleRate} Hz; offset (mean) and peak of each clip:");
        foreach (var clip in cold.All)
            offsets.Append($" {clip.Name} {ClipShaping.Mean(clip.Samples):E1} {ClipShaping.Peak(clip.Samples):F2}");
        Console.WriteLine(offsets);

        var world = new World(seed: 1);
        world.CreateEntity("Main Camera").AddComponent<AudioListener>();
        var sources = new AudioSource[Sources];
        for (int i = 0; i < Sources; i++)
        {
            var s = world.CreateEntity("Speaker" + i).AddComponent<AudioSource>();
            s.Clip = cold.All[i % cold.All.Count];
            // One source in eight loops; the others play their clip once.
            s.Loop = i % 8 == 0;
            sources[i] = s;
        }

        void Frame(int f)
        {
            // 64 and 3 share no factor, so over 192 frames each source gets all three actions:
            // source 0 plays at frame 0, fires a one-shot at 64 and stops at 128.
            var s = sources[f % Sources];
            if (f % 3 == 0) s.Play();
            else if (f % 3 == 1) s.PlayOneShot(cold.Coin);
            else s.Stop();
            world.Step();
        }

        int warmFrames = WarmUp.For(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = warmFrames; f < warmFrames + Frames; f++) Frame(f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"audio: {Sources} sources, {watch.Elapsed.TotalMilliseconds * 1000 / Frames:F2} us/frame, " +
                          $"{(double)allocated / Frames:F1} bytes/frame");
    }
}
