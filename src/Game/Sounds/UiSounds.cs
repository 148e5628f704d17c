using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The menus' ticks: a press of any button and a move of the focus. The source lives across scene loads, so the
/// press that opens another scene is still heard in full.
/// </summary>
public sealed class UiSounds : Component
{
    public const string EntityName = "UiSounds";

    private static UiSounds? instance;

    /// <summary>The menu ticks of the process; null once their world is gone.</summary>
    public static UiSounds? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        private set => instance = value;
    }

    public AudioSource? Source;
    public AudioClip? Press;
    public AudioClip? Focus;

    private int seenClicks;

    /// <summary>The one set of menu ticks of the process, made the first time a scene asks for it.</summary>
    public static UiSounds Ensure(World world, AudioClip? press, AudioClip? focus)
    {
        ArgumentNullException.ThrowIfNull(world);
        var live = Instance;
        if (live != null && live.World == world) return live;
        var e = world.CreateEntity(EntityName);
        world.KeepAcrossLoads(e);
        var source = e.AddComponent(new AudioSource { Volume = 0.55f });
        return e.AddComponent(new UiSounds { Source = source, Press = press, Focus = focus });
    }

    protected override void OnCreated()
    {
        Instance = this;
        seenClicks = World.Ui.Clicks;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) Instance = null;
    }

    /// <summary>A legacy button or a pick sent its message.</summary>
    public void Pressed() => Play(Press);

    public void FocusMoved() => Play(Focus);

    protected override void OnLateUpdate()
    {
        int clicks = World.Ui.Clicks;
        if (clicks == seenClicks) return;
        seenClicks = clicks;
        Play(Press);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) Source?.PlayOneShot(clip);
    }
}
