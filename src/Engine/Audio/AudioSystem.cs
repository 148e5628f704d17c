namespace ZarnPolice.Engine.Audio;

/// <summary>Keeps the state of every audio source, with or without a device to play them.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem()
    {
    }

    /// <summary>Every live source, attached order.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Goes up whenever a source comes or goes, so a player knows when to look for departed ones.</summary>
    public int SourcesVersion { get; private set; }

    /// <summary>An enabled listener on an active entity exists: sound can be heard.</summary>
    public bool ListenerActive
    {
        get
        {
            for (int i = 0; i < listeners.Count; i++)
                if (listeners[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>The player's music volume, 0 to 1, for sources on the music channel.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Level(value);
    }

    /// <summary>The player's effects volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Level(value);
    }

    /// <summary>Everything silenced by the player; sources keep running, unheard, as with the listener off.</summary>
    public bool Muted { get; set; }

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    internal void Register(AudioSource source)
    {
        sources.Add(source);
        SourcesVersion++;
    }

    internal void Unregister(AudioSource source)
    {
        if (sources.Remove(source)) SourcesVersion++;
    }

    internal void Register(AudioListener listener) => listeners.Add(listener);

    internal void Unregister(AudioListener listener) => listeners.Remove(listener);

    internal void Update(float realDt)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsDestroyed) s.Advance(realDt);
        }
    }
}
