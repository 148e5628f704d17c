/*
 * Checks the playback state of an audio source: when a clip starts, how long it counts as playing,
 * how one-shots overlap it and what silences both. Make builds a world with one source, Run
 * advances it frame by frame, and the tests then read IsPlaying, Time or PlayCount. The expected
 * ends follow from the frames run against the clip's length, so 0.5 s is 30 frames at pitch 1. The
 * clips hold only zeros, as no sample is looked at.
 */
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    // half a second of sound at a low rate keeps the fixtures tiny
    private static AudioClip Clip(float seconds = 0.5f, string name = "beep") =>
        new(name, 1000, new float[(int)(seconds * 1000)]);

    private static (World world, AudioSource source) Make(AudioClip? clip, bool loop = false, bool playOnAwake = false)
    {
        var world = new World();
        var e = world.CreateEntity("Speaker");
        AudioSource source = null!;
        // The fields are set after AddComponent but still inside Build, which holds back the
        // creation hooks until the callback is done. PlayOnAwake therefore finds its clip already
        // in place.
        world.Build(() =>
        {
            source = e.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
            source.PlayOnAwake = playOnAwake;
        });
        return (world, source);
    }

    private static void Run(World world, int frames, float step = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(step);
    }

    [Fact]
    public void A_non_looping_clip_plays_for_its_length_then_ends()
    {
        var (world, source) = Make(Clip(0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        // 29 frames are 0.483 s, just short of the clip's end, and two more make 0.517 s. Frame 30
        // itself is left out, since a sum of float steps may land on either side of 0.5.
        Run(world, 29);
        Assert.True(source.IsPlaying);
        Run(world, 2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var (world, source) = Make(Clip(0.5f), loop: true);
        source.Play();
        // 200 frames are 3.33 s, more than six times round the clip, so Time has to wrap to stay
        // in the range checked below.
        Run(world, 200);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Run(world, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Time_is_real_time_so_sounds_end_while_the_game_is_paused()
    {
        var (world, source) = Make(Clip(0.5f));
        world.Clock.TimeScale = 0f;
        source.Play();
        Run(world, 31);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// At pitch 2 the clip lasts 0.25 s, which is 15 frames, and at pitch 0.5 it lasts 1 s, which
    /// is 60. At 15 frames it has to be over already.
    /// </summary>
    [Theory]
    [InlineData(2f, 15, false)]
    [InlineData(2f, 14, true)]
    [InlineData(0.5f, 59, true)]
    [InlineData(0.5f, 61, false)]
    public void Pitch_scales_how_long_a_clip_lasts(float pitch, int frames, bool playing)
    {
        var (world, source) = Make(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();
        Run(world, frames);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_counts_every_call()
    {
        var (world, source) = Make(Clip(0.5f));
        source.Play();
        Run(world, 20);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Both runs together are 40 frames or 0.667 s, longer than the clip, so it can still be
        // playing only if the second Play began again from zero.
        Run(world, 20);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void Without_a_clip_play_is_counted_but_nothing_plays()
    {
        var (_, source) = Make(null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void Play_on_awake_plays_at_creation_on_an_active_entity_and_at_each_reactivation()
    {
        var (world, source) = Make(Clip(), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.Entity.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Entity.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
        Run(world, 1);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_waits_for_an_inactive_entity_to_be_activated()
    {
        var world = new World();
        var e = world.CreateEntity("Speaker");
        e.SetActive(false);
        // Clip and PlayOnAwake are set before the component is added, so this needs no Build
        // callback.
        var source = new AudioSource { Clip = Clip(), PlayOnAwake = true };
        e.AddComponent(source);
        Assert.False(source.IsPlaying);
        e.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_on_an_inactive_entity_or_disabled_does_not_play()
    {
        var (_, source) = Make(Clip());
        source.Entity.SetActive(false);
        source.Play();
        source.PlayOneShot(Clip());
        Assert.False(source.IsPlaying);
        // The entity is active again, so only Enabled can hold the source back in the next check.
        source.Entity.SetActive(true);
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_alongside_the_clip_and_stop_silences_them()
    {
        var (world, source) = Make(Clip(0.1f, "main"));
        var shot = Clip(0.5f, "shot");
        source.Play();
        source.PlayOneShot(shot);
        Assert.Same(shot, source.GetOneShot(0));
        Assert.Equal(1, source.OneShotCount);
        // 10 frames are 0.167 s: the 0.1 s clip is over but the 0.5 s one-shot is not, which tells
        // ClipPlaying from IsPlaying.
        Run(world, 10);
        Assert.False(source.ClipPlaying);
        Assert.True(source.IsPlaying);
        Assert.Equal("main", source.Clip!.Name);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Old_one_shots_are_forgotten_once_their_slot_is_reused()
    {
        var (_, source) = Make(Clip());
        var first = Clip(0.5f, "first");
        source.PlayOneShot(first);
        // One-shots are numbered from 0 in the order they are played. With OneShotSlots more after
        // the first, the last one has the number OneShotSlots and takes the slot of number 0.
        // Asking for 0 must then give null and not the newcomer, and so must a number not played
        // yet.
        for (int i = 0; i < AudioSource.OneShotSlots; i++) source.PlayOneShot(Clip(0.5f, "later"));
        Assert.Null(source.GetOneShot(0));
        Assert.Equal("later", source.GetOneShot(AudioSource.OneShotSlots)!.Name);
        Assert.Null(source.GetOneShot(AudioSource.OneShotSlots + 1));
    }

    /// <summary>
    /// NaN has a row of its own because Math.Clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_silent_and_full(float set, float expected)
    {
        var (_, source) = Make(Clip());
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Destroyed_sources_leave_the_system()
    {
        var (world, source) = Make(Clip());
        Assert.Contains(source, world.Audio.Sources);
        int version = world.Audio.SourcesVersion;
        world.Destroy(source.Entity);
        // The destruction is carried out during the step, so the list and its version are read
        // again only after it.
        Run(world, 1);
        Assert.DoesNotContain(source, world.Audio.Sources);
        Assert.NotEqual(version, world.Audio.SourcesVersion);
    }
}
