using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// Shows which rider the focus is on: the focused rider's spotlight disc glows under it and the rider turns a
/// little, showing itself off; the other stands still on a dark disc. Each rider's button and line stand under
/// its feet at any window shape.
/// </summary>
public sealed class RiderFocus : Component
{
    public MenuNavigator? Keys;

    /// <summary>Per rider: the button that picks it, the rider and its disc (lit and dark).</summary>
    public Entity[] Buttons = System.Array.Empty<Entity>();
    public Entity[] Riders = System.Array.Empty<Entity>();
    public Entity[] LitDiscs = System.Array.Empty<Entity>();
    /// <summary>Per rider: the line under its button, kept under it with the button; and where its feet stand.</summary>
    public Entity[] Lines = System.Array.Empty<Entity>();
    public System.Numerics.Vector3[] Spots = System.Array.Empty<System.Numerics.Vector3>();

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
        PlaceUnderRiders();
    }

    private void PlaceUnderRiders()
    {
        var camera = Camera.Main(World);
        var screen = World.ScreenSize;
        if (camera == null || screen.X <= 0f || Spots.Length < Buttons.Length) return;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var rect = Buttons[i].GetComponent<UiRect>();
            if (rect == null) continue;
            float scale = UiLayout.ScaleOf(Buttons[i], screen);
            // from the middle of the canvas, in its units; the button stays whole inside the window
            float half = screen.X * 0.5f / scale - rect.Size.X * 0.5f - 8f;
            float x = (camera.WorldToScreenPoint(Spots[i], screen).X - screen.X * 0.5f) / scale;
            x = System.Math.Clamp(x, -half, half);
            if (rect.Position.X != x) rect.Position = rect.Position with { X = x };
            var line = i < Lines.Length ? Lines[i].GetComponent<UiRect>() : null;
            if (line != null && line.Position.X != x) line.Position = line.Position with { X = x };
        }
    }
}
