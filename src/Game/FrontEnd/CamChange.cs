using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The about button: sends the home camera gliding to the about panel and remembers where to come back to.</summary>
public sealed class CamChange : Component
{
    /// <summary>The camera is at the about panel or on its way there. Lives for the process.</summary>
    public static bool lerpAcive;

    /// <summary>Where the camera glides back to from the about panel.</summary>
    public static Vector3 target;

    public void ShowAbout()
    {
        if (lerpAcive) return;
        lerpAcive = true;
        var camera = World.FindWithTag(Camera.MainCameraTag);
        if (camera != null) target = camera.Transform.Position;
    }
}
