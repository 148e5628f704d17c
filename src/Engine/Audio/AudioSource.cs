using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Audio;

/// <summary>
/// Plays a clip. The engine keeps the playing state itself, in real (unscaled) time, so the game sees the same
/// state with or without a sound device; the desktop player follows the counters to hear each play.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots remembered between two syncs of the player; older ones are simply not heard.</summary>
    public const int OneShotSlots = 8;

    private readonly AudioClip?[] oneShots = new AudioClip?[OneShotSlots];
    private readonly float[] oneShotLeft = new float[OneShotSlots];
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the player's volumes this source follows: the music's or the effects'.</summary>
    public AudioChannel Channel { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays the clip when the source comes alive on an active entity, and again at each re-activation.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
    }

    public const float MinPitch = 0.05f;

    public const float MaxPitch = 3f;

    /// <summary>True from Play for the clip's length (looping: until Stop), or while a one-shot sounds.</summary>
    public bool IsPlaying => ClipPlaying || OneShotPlaying;

    /// <summary>The main clip (not a one-shot) is playing.</summary>
    public bool ClipPlaying { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float Time { get; private set; }

    /// <summary>Goes up at every <see cref="Play"/>, so a player notices a restart without events.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Goes up at every <see cref="PlayOneShot"/>; the clip is <see cref="GetOneShot"/>.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Goes up at every <see cref="Stop"/>, which also silences the one-shots.</summary>
    public int StopCount { get; private set; }

    /// <summary>The one-shot count at the last <see cref="Stop"/>: one-shots numbered below it were silenced.</summary>
    public int OneShotCountAtStop { get; private set; }

    private bool OneShotPlaying
    {
        get
        {
            for (int i = 0; i < OneShotSlots; i++) if (oneShotLeft[i] > 0f) return true;
            return false;
        }
    }

    /// <summary>Starts the clip from its beginning; a disabled source or one on an inactive entity stays quiet.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        PlayCount++;
        Time = 0f;
        ClipPlaying = Clip != null && Clip.Samples.Length > 0;
    }

    public void Stop()
    {
        StopCount++;
        OneShotCountAtStop = OneShotCount;
        ClipPlaying = false;
        Time = 0f;
        Array.Clear(oneShotLeft);
    }

    /// <summary>Plays a clip once on top of whatever this source plays; it does not change <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || clip.Samples.Length == 0 || !IsActiveAndEnabled) return;
        int slot = OneShotCount % OneShotSlots;
        oneShots[slot] = clip;
        oneShotLeft[slot] = clip.Length;
        OneShotCount++;
    }

    /// <summary>The clip of the one-shot with this number (0 = first ever), or null once its slot was reused.</summary>
    public AudioClip? GetOneShot(int number)
    {
        if (number < 0 || number >= OneShotCount || number < OneShotCount - OneShotSlots) return null;
        return oneShots[number % OneShotSlots];
    }

    protected internal override void OnAttached() => World.Audio.Register(this);

    protected internal override void OnDetached() => World.Audio.Unregister(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        if (IsPlaying) Stop();
    }

    /// <summary>Moves the playing state on by a real step.</summary>
    internal void Advance(float realDt)
    {
        if (realDt <= 0f) return;
        float step = realDt * pitch;
        for (int i = 0; i < OneShotSlots; i++)
            if (oneShotLeft[i] > 0f) oneShotLeft[i] = MathF.Max(0f, oneShotLeft[i] - step);
        if (!ClipPlaying) return;
        var clip = Clip;
        if (clip == null || clip.Samples.Length == 0) { ClipPlaying = false; Time = 0f; return; }
        Time += step;
        float length = clip.Length;
        if (Time < length) return;
        if (Loop) Time %= length;
        else { ClipPlaying = false; Time = 0f; }
    }
}
