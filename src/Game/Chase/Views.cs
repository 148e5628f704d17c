using System.Numerics;

namespace ZarnPolice.Game.Chase;

/// <summary>Turns for cameras that are set once and look at a point.</summary>
public static class Views
{
    /// <summary>A rotation whose forward (+z) points along the direction, with y up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
