/*
 * Runs AudioSync against a real World and checks the exact calls it makes on the output. A test
 * changes a source, the listener or world.Audio, runs Frame, and compares the lines
 * RecordingOutput noted since the previous Take. xUnit builds a new instance for each test, so
 * voice numbers start again at 0. Many tests run one Frame first, to drain the opening unmute,
 * resume and volumes lines, so that later lists hold just the change under test.
 */
using ZarnPolice.Desktop.Audio;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Tests.Audio;

public class AudioSyncTests
{
    private readonly World world = new();
    private readonly RecordingOutput output = new();
    private readonly AudioSync sync;
    private readonly AudioListener listener;

    /// <summary>
    /// The listener is created enabled because a disabled one mutes the output, which would add a
    /// "mute" line to the expected lists.
    /// </summary>
    public AudioSyncTests()
    {
        sync = new AudioSync(output);
        listener = world.CreateEntity("Main Camera").AddComponent<AudioListener>();
    }

    /// <summary>
    /// The default 0.5 s gives 500 samples at 1000 a second, all zero; at 60 updates a second the
    /// clip lasts 30 frames.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, 1000, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// The entity is named after the clip, but recorded lines carry the clip's own name. Voices are
    /// numbered in the order sources are made here, which the expected numbers rely on.
    /// </summary>
    private AudioSource Source(string clip, bool loop = false)
    {
        var s = world.CreateEntity(clip + "Speaker").AddComponent<AudioSource>();
        s.Clip = Clip(clip);
        s.Loop = loop;
        return s;
    }

    /// <summary>One frame as the window runs it: update, then the player catches up.</summary>
    private string[] Frame()
    {
        world.Update(1f / 60f);
        sync.Sync(world);
        world.EndFrame();
        return output.Take();
    }

    [Fact]
    public void The_first_sync_sets_mute_and_pause_then_only_changes_are_sent()
    {
        Assert.Equal(new[] { "unmute", "resume", "volumes 1 1" }, Frame());
        Assert.Empty(Frame());
        listener.Enabled = false;
        Assert.Equal(new[] { "mute" }, Frame());
        Assert.Empty(Frame());
        listener.Enabled = true;
        Assert.Equal(new[] { "unmute" }, Frame());
    }

    [Fact]
    public void The_players_mute_and_volumes_reach_the_output_when_they_change()
    {
        Frame();
        world.Audio.Muted = true;
        Assert.Equal(new[] { "mute" }, Frame());
        listener.Enabled = false;
        // The output is already muted by the player's setting, so a second reason to mute changes
        // nothing and sends nothing.
        Assert.Empty(Frame());
        world.Audio.Muted = false;
        Assert.Empty(Frame()); // the listener is still off
        listener.Enabled = true;
        Assert.Equal(new[] { "unmute" }, Frame());
        world.Audio.MusicVolume = 0.25f;
        world.Audio.EffectsVolume = 2f;
        // Both volumes go out in one call, and the 2 set for the effects arrives as 1, the top of
        // the range.
        Assert.Equal(new[] { "volumes 0.25 1" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Going_to_the_background_pauses_and_coming_back_resumes()
    {
        Frame();
        world.SetBackground(true);
        // Sync is called without an update, so the pause has to reach the output from the world's
        // background state alone.
        sync.Sync(world);
        Assert.Equal(new[] { "pause" }, output.Take());
        world.SetBackground(false);
        Assert.Equal(new[] { "resume" }, Frame());
    }

    [Fact]
    public void Each_play_starts_once_even_two_in_one_frame_start_once()
    {
        var s = Source("Coin");
        Frame();
        s.Play();
        Assert.Equal(new[] { "start 0 Coin 1 1" }, Frame());
        Assert.Empty(Frame());
        s.Play();
        s.Play();
        Assert.Equal(new[] { "start 0 Coin 1 1" }, Frame());
    }

    [Fact]
    public void A_play_before_the_first_sync_is_heard()
    {
        var s = Source("LoopSound", loop: true);
        s.Play();
        // Contains rather than Equal, since this first frame also carries the opening mute, pause
        // and volume lines.
        Assert.Contains("start 0 LoopSound loop 1 1", Frame());
    }

    [Fact]
    public void A_clip_that_ran_out_ends_by_itself_a_loop_turned_off_is_stopped_and_a_looping_one_plays_on()
    {
        // the output ends a clip played once at its own last sample: a stop sent when the source's frame-counted
        // state runs out would cut the clip's release
        var once = Source("Jump");
        var loop = Source("Music", loop: true);
        var ending = Source("Siren", loop: true);
        Frame();
        once.Play();
        loop.Play();
        ending.Play();
        Frame();
        ending.Loop = false;
        var calls = new List<string>();
        // 40 frames are about 0.67 s, past the 0.5 s clips. Voice 0 ran out and voice 1 loops on,
        // so neither may send a line; voice 2, no longer looping, is stopped exactly once.
        for (int i = 0; i < 40; i++) calls.AddRange(Frame());
        Assert.Equal(new[] { "stopclip 2" }, calls);
    }

    [Theory]
    [InlineData(true, new[] { "stopall 0" })]
    [InlineData(false, new[] { "stopall 0", "start 0 Death 1 1" })]
    public void Stop_and_play_in_one_frame_end_in_the_last_state(bool stopLast, string[] expected)
    {
        var s = Source("Death");
        Frame();
        s.Play();
        Frame();
        // The source is already sounding from the frame before, so both orders send a stop. A
        // start follows only when Play came last.
        if (stopLast) { s.Play(); s.Stop(); }
        else { s.Stop(); s.Play(); }
        Assert.Equal(expected, Frame());
    }

    [Fact]
    public void One_shots_are_each_heard_once_and_a_later_stop_drops_the_unheard_ones()
    {
        var s = Source("Speaker");
        Frame();
        s.PlayOneShot(Clip("Coin"));
        s.PlayOneShot(Clip("Bomb"));
        Assert.Equal(new[] { "shot 0 Coin", "shot 0 Bomb" }, Frame());
        Assert.Empty(Frame());

        // "Lost" is queued and dropped by Stop within the same frame, so it never reaches the
        // output; "Kept", queued after, follows the stop.
        s.PlayOneShot(Clip("Lost"));
        s.Stop();
        s.PlayOneShot(Clip("Kept"));
        Assert.Equal(new[] { "stopall 0", "shot 0 Kept" }, Frame());
    }

    [Fact]
    public void Volume_and_pitch_changes_reach_a_sounding_voice()
    {
        var s = Source("Music", loop: true);
        s.Play();
        Frame();
        // A level line carries volume and pitch together, so a change to one resends the other as
        // it stands: 0.5 with 1, then 0.5 with 2.
        s.Volume = 0.5f;
        Assert.Equal(new[] { "level 0 0.5 1" }, Frame());
        Assert.Empty(Frame());
        s.Pitch = 2f;
        Assert.Equal(new[] { "level 0 0.5 2" }, Frame());
    }

    [Fact]
    public void Deactivating_a_sources_entity_stops_it_and_destroying_it_frees_its_voice()
    {
        var a = Source("Siren");
        var b = Source("Coin");
        a.Play();
        Frame();
        a.Entity.SetActive(false);
        Assert.Equal(new[] { "stopall 0" }, Frame());
        world.Destroy(a.Entity);
        Frame();
        Assert.Equal(new[] { 0 }, output.Released);
        // Deactivating stopped voice 0 but kept it; destroying released it. The one left is voice
        // 1, held by the second source although it has not played yet.
        Assert.Equal(1, sync.VoiceCount);
        b.Play();
        Assert.Equal(new[] { "start 1 Coin 1 1" }, Frame());
    }
}
