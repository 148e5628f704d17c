using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// Shows which rider the focus is on: the focused rider's spotlight disc glows under it and the rider turns a
/// little, showing itself off; the other stands still on a dark disc.
/// </summary>
public sealed class RiderFocus : Component
{
    public MenuNavigator? Keys;

    /// <summary>Per rider: the button that picks it, the rider and its disc (lit and dark).</summary>
    public Entity[] Buttons = System.Array.Empty<Entity>();
    public Entity[] Riders = System.Array.Empty<Entity>();
    public Entity[] LitDiscs = System.Array.Empty<Entity>();

    /// <summary>The riders' turn, in degrees about the vertical, while not focused.</summary>
    public float RestingYaw = 135f;

    protected override void OnUpdate()
    {
        var focused = Keys?.Focused;
        float swing = 20f * System.MathF.Sin((float)World.Clock.Time * 1.6f);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool on = Buttons[i] == focused;
            if (LitDiscs[i].ActiveSelf != on) LitDiscs[i].SetActive(on);
            var turn = new System.Numerics.Vector3(0f, RestingYaw + (on ? swing : 0f), 0f);
            if (Riders[i].Transform.EulerAngles != turn) Riders[i].Transform.EulerAngles = turn;
        }
    }
}
