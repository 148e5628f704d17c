using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// The best run's rider, ridden again from its track: on every frame in which game time passes it stands where the
/// recorded rider stood on the same frame of its run. At the track's end (where that run crashed) it fades away.
/// </summary>
public sealed class GhostRider : Component
{
    public GhostTrack? Track;

    /// <summary>Frames of the track played so far.</summary>
    public int Frame { get; private set; }

    // it waits at the start until the first frame is ridden
    protected override void OnStart()
    {
        if (Track != null && Track.Count > 0) Transform.Position = Track[0];
    }

    protected override void OnLateUpdate()
    {
        if (Track == null || World.Clock.DeltaTime <= 0f) return;
        Place();
    }

    private void Place()
    {
        if (Track == null) return;
        if (Frame >= Track.Count)
        {
            if (Entity.ActiveSelf) Entity.SetActive(false);
            return;
        }
        Transform.Position = Track[Frame++];
    }
}
