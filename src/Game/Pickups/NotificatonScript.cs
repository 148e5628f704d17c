using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The notice that slides in when a tap pickup is taken: it glides towards its resting place, stays until its
/// incoming time is up, glides away, and after its outgoing time jumps back to the start and hides. The glide
/// covers a tenth of what is left each frame.
/// </summary>
public sealed class NotificatonScript : Component
{
    public Vector3 start;
    public Vector3 stay;
    public Vector3 end;
    public float IncomingDuration = 1.5f;
    public float OutgoingDuration = 0.5f;

    private Vector3 target;
    private float Duration;

    public void Notify()
    {
        target = stay;
        Duration = IncomingDuration;
    }

    protected override void OnUpdate()
    {
        float dt = World.Clock.DeltaTime;
        if (target == stay)
        {
            Duration -= dt;
            if (Duration < 0f)
            {
                target = end;
                Duration = OutgoingDuration;
            }
        }
        if (target == end)
        {
            Duration -= dt;
            if (Duration < 0f)
            {
                Transform.LocalPosition = start;
                Entity.SetActive(false);
            }
        }
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, 0.1f);
    }

    /// <summary>Where the notice is heading now.</summary>
    public Vector3 Target => target;
}
