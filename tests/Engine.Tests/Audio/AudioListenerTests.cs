/*
 * Checks when a world's audio system counts as having a listener, and that losing the listener
 * leaves sources alone. The tests change the listener or its entity and read ListenerActive or
 * IsPlaying afterwards.
 */
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Engine.Tests.Audio;

public class AudioListenerTests
{
    [Fact]
    public void Sound_is_heard_only_while_an_enabled_listener_is_on_an_active_entity()
    {
        var world = new World();
        Assert.False(world.Audio.ListenerActive);

        var camera = world.CreateEntity("Main Camera");
        var listener = camera.AddComponent<AudioListener>();
        Assert.True(world.Audio.ListenerActive);

        listener.Enabled = false;
        Assert.False(world.Audio.ListenerActive);
        listener.Enabled = true;
        Assert.True(world.Audio.ListenerActive);

        camera.SetActive(false);
        Assert.False(world.Audio.ListenerActive);
        // Switched back on first, so that the last check sees the effect of the destruction and
        // not of an inactive entity.
        camera.SetActive(true);

        world.Destroy(camera);
        world.Step();
        Assert.False(world.Audio.ListenerActive);
    }

    [Fact]
    public void Sources_keep_their_state_while_the_listener_is_off()
    {
        var world = new World();
        var listener = world.CreateEntity("Main Camera").AddComponent<AudioListener>();
        var source = world.CreateEntity("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", 1000, new float[1000]);
        // Looping rules out the end of the one-second clip as a reason for IsPlaying to turn false
        // during the steps.
        source.Loop = true;
        source.Play();
        listener.Enabled = false;
        for (int i = 0; i < 90; i++) world.Step();
        Assert.True(source.IsPlaying);
        listener.Enabled = true;
        Assert.True(source.IsPlaying);
    }
}
