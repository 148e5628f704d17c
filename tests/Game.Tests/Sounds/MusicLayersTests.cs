/*
 * Checks that the music layers keep time with the run's ground track and vary enough over a long
 * run. Two tests drive a RunSceneRun through play, pause, resume and death, or with the sound off;
 * the third works on the Band and Gain functions alone, without a scene.
 */
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Sounds;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Sounds;

public class MusicLayersTests
{
    [Fact]
    public void The_layers_start_in_the_same_frame_as_the_runs_music_and_stop_with_it()
    {
        using var run = new RunSceneRun(sound: "1");
        var layers = run.Named("MusicLayers").GetComponent<MusicLayers>()!;
        var ground = run.Level.Audio!;
        // Besides playing or stopping together, the layers must stand at the ground track's
        // position to four decimals.
        void Together(bool playing)
        {
            Assert.Equal(playing, ground.ClipPlaying);
            foreach (var l in layers.Layers)
            {
                Assert.Equal(playing, l.ClipPlaying);
                Assert.Equal(ground.Time, l.Time, 4);
            }
        }
        run.Step();
        Together(true);
        var ui = run.Level.HandleUI!.GetComponent<HandleUI>()!;
        ui.GamePaused();
        run.Step();
        Together(false);
        ui.GameResume();
        run.Step();
        Together(true);
        // No step follows the death, so the layers must stop within the same call.
        run.Kill();
        Together(false);
    }

    [Fact]
    public void With_the_sound_off_no_layer_plays()
    {
        using var run = new RunSceneRun(sound: "0");
        run.Step(10);
        foreach (var l in run.Named("MusicLayers").GetComponent<MusicLayers>()!.Layers) Assert.False(l.IsPlaying);
    }

    [Fact]
    public void Five_minutes_of_a_run_never_hear_one_mix_three_rounds_running()
    {
        // the rider's ladder of speeds, ridden for five minutes, one theme round after another
        const float round = 19.59f;
        // One entry per round joins the four layers' gains; rounds 0 to 15 start before 300 s, so
        // there are 16.
        var mixes = new List<string>();
        float x = 0f;
        for (int r = 0; r * round < 300f; r++)
        {
            int band = MusicLayers.Band((int)x, boost: false);
            mixes.Add(string.Join(",", Enumerable.Range(0, 4).Select(l => MusicLayers.Gain(l, band, r))));
            // Distance is summed in steps of 0.1 s, as the speed itself changes with the distance
            // covered.
            for (float t = 0f; t < round; t += 0.1f) x += SkaterController.SpeedForScore((int)x) * 0.1f;
        }
        for (int i = 2; i < mixes.Count; i++)
            Assert.False(mixes[i] == mixes[i - 1] && mixes[i] == mixes[i - 2], $"rounds {i - 2} to {i}: {mixes[i]}");
        Assert.True(mixes.Distinct().Count() >= 5, string.Join(" | ", mixes));
    }
}
