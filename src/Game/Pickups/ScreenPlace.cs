using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// Keeps a child of the camera at one place on the screen (shares of its width and height from the top-left) at a
/// fixed depth, whatever the window's shape, so an on-screen pickup is never cut off by a narrow window. It moves
/// only when the screen's shape changes.
/// </summary>
public sealed class ScreenPlace : Component
{
    public Vector2 Viewport = new(0.5f, 0.5f);
    public float Depth = 3.2f;

    private Vector2 placedFor;
    private Camera? camera;

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        if (World.ScreenSize != placedFor) Place();
    }

    private void Place()
    {
        camera ??= Entity.GetComponentInParent<Camera>();
        var screen = World.ScreenSize;
        placedFor = screen;
        if (camera == null || screen.Y <= 0f) return;
        float ty = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = screen.X / screen.Y;
        float nx = Viewport.X * 2f - 1f, ny = 1f - Viewport.Y * 2f;
        Transform.LocalPosition = new Vector3(nx * ty * aspect * Depth, ny * ty * Depth, Depth);
    }
}
