using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Audio;

/// <summary>Keeps the state of every audio source, with or without a device to play them.</summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();

    internal AudioSystem(World world) => this.world = world;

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
        _ = world;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsDestroyed) s.Advance(realDt);
        }
    }
}
