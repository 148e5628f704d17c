using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Speed;

/// <summary>
/// The camera's small answer to speed: the view opens a little as the rider speeds up, most in a boost, easing in
/// and out over about half a second. It only adds its share on top of the view the framing sets each frame (it
/// runs after it), and gives it back when the rider slows or falls.
/// </summary>
public sealed class SpeedLean : Component
{
    /// <summary>Widest opening, as a share of the framed view, at the boost's speed.</summary>
    public float Widest = 0.05f;

    /// <summary>Seconds for the opening to go most of the way to where the speed puts it.</summary>
    public float Ease = 0.5f;

    private Camera? view;
    private float open, framed, lastSet;

    /// <summary>The share the view is opened by now.</summary>
    public float Open => open;

    protected override void OnStart() => view = GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        if (view == null) return;
        // the framing's own view for this frame: what it set, or, if it left the view alone, what it set before
        if (view.FieldOfView != lastSet) framed = view.FieldOfView;
        float target = Widest * SpeedFeel.Of(LevelManager.Instance, out _);
        // game time: a paused run keeps its view
        float dt = World.Clock.DeltaTime;
        open += (target - open) * (1f - MathF.Exp(-dt * 3f / Ease));
        lastSet = view.FieldOfView = framed * (1f + open);
    }
}
