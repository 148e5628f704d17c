using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The look of a pickup on the street: it bobs and turns a little to catch the eye, and vanishes once the rider
/// has ridden through it (the rider takes the power itself); it is back when its segment is laid out again.
/// </summary>
public sealed class StreetPickupLook : Component
{
    public Entity? Model;

    private Vector3 rest;
    private bool restKnown;

    protected override void OnEnabled()
    {
        if (Model == null) return;
        if (!restKnown)
        {
            rest = Model.Transform.LocalPosition;
            restKnown = true;
        }
        Model.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (Model == null || !Model.ActiveSelf) return;
        float t = (float)World.Clock.Time;
        Model.Transform.LocalPosition = rest + new Vector3(0f, 0.05f * MathF.Sin(t * 3f), 0f);
        Model.Transform.LocalEulerAngles = new Vector3(0f, 25f * MathF.Sin(t * 2f), 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player) Model?.SetActive(false);
    }
}
