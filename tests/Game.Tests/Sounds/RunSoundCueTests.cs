/*
 * Checks which cues sound on the run's cue source, and how the siren gives way to an explosion.
 * The cue tests note the source's one-shot count, cause something, step the run and read the names
 * added since, so sounds from the start of the run do not count. The siren test compares volumes
 * instead.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Sounds;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Sounds;

public class RunSoundCueTests
{
    /// <summary>The names of the cues played since <paramref name="from"/> on the run's cue source.</summary>
    private static List<string> Heard(AudioSource cues, int from)
    {
        // A one-shot without a clip is listed as "?", so it still shows up when whole lists are
        // compared.
        var names = new List<string>();
        for (int n = from; n < cues.OneShotCount; n++) names.Add(cues.GetOneShot(n)?.Name ?? "?");
        return names;
    }

    private static AudioSource Cues(RunSceneRun run) => run.Named("SoundCues").GetComponent<AudioSource>()!;

    public static TheoryData<string, string> Events => new()
    {
        { "magnet on", "Magnet" },
        { "magnet off", "PowerOff" },
        { "x4 on", "CoinPower" },
        { "onto the bike", "ToBike" },
        { "onto the board", "ToSkate" },
        { "20 m", "Banner" },
        { "game over", "GameOverPanel" },
        { "jump and land", "Land" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_the_rules_keep_quiet_has_its_own_sound(string happening, string clip)
    {
        using var run = new RunSceneRun(sound: "1");
        run.Step(5);
        var level = run.Level;
        var rider = run.Rider;
        // the power and vehicle cases start from the other state, which is not itself an event
        if (happening == "magnet off") { level.MagnetPowerActivated(); run.Step(); }
        if (happening == "onto the board") { rider.Skate!.SetActive(false); rider.Bike!.SetActive(true); run.Step(); }
        // Counted only after the preparing steps above, so the cues they cause are left out.
        var cues = Cues(run);
        int from = cues.OneShotCount;

        switch (happening)
        {
            case "magnet on": level.MagnetPowerActivated(); break;
            case "magnet off": level.MagnetPowerDeactivated(); break;
            case "x4 on": level.CoinValuePowerActivated(); break;
            case "onto the bike": rider.Skate!.SetActive(false); rider.Bike!.SetActive(true); break;
            case "onto the board": rider.Bike!.SetActive(false); rider.Skate!.SetActive(true); break;
            // Moves the rider by what is missing to 20.3: from a score of 4 that is 16.3, just
            // past the mark.
            case "20 m": rider.Transform.Position += new Vector3(20.3f - level.Score, 0f, 0f); break;
            case "game over": level.HandleUI!.GetComponent<HandleUI>()!.GameOver(); break;
            case "jump and land": run.Press(Key.Space); break;
        }
        // Waits up to 90 frames and stops at the first match; a jump needs many frames before it
        // lands.
        for (int i = 0; i < 90 && !Heard(cues, from).Contains(clip); i++) run.Step();

        // Other cues may sound as well, such as that of the jump before the landing.
        Assert.Contains(clip, Heard(cues, from));
    }

    [Fact]
    public void A_run_that_just_rides_is_quiet_and_powers_lost_in_a_crash_are_not_announced()
    {
        using var run = new RunSceneRun(sound: "1");
        run.Step(5);
        var cues = Cues(run);
        int from = cues.OneShotCount;
        run.Level.MagnetPowerActivated();
        run.Step();
        run.Kill();
        // Half a second more, so that a cue coming late after the crash would be caught too.
        run.Step(30);
        // the death takes the magnet away: that is no "power running out"
        Assert.Equal(new[] { "Magnet" }, Heard(cues, from));
    }

    [Fact]
    public void The_siren_goes_down_under_an_explosion_from_its_first_frame_and_comes_back_after_it()
    {
        using var run = new RunSceneRun(sound: "1");
        run.Step(5);
        var siren = run.World.FindWithTag(Tags.PoliceSound)!.GetComponent<AudioSource>()!;
        var bomb = run.World.FindWithTag(Tags.BombSound)!.GetComponent<AudioSource>()!;
        // The siren's own volume, taken before the duck, is the measure for both checks below.
        float level = siren.Volume;
        // a shell does both in one contact, before the frame's updates
        run.Rider.PlayerDead();
        bomb.Play();
        // A single step: the siren has to be down in the very frame the explosion starts, with no
        // fade into it.
        run.Step();
        Assert.Equal(level * RunSoundCues.SirenDuck, siren.Volume, 3);
        // The duck's length plus half a second, at 60 frames a second, leaves room for the volume
        // to climb back.
        run.Step((int)(60 * (RunSoundCues.DuckSeconds + 0.5f)));
        Assert.Equal(level, siren.Volume, 3);
    }
}
