using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// Frames the chase for the window's shape: a lens behind the rider and a little to the viewer's side, turned
/// ahead down the street, so the rider stands big in the left third, the officer runs after him in the lower left,
/// and the street recedes far enough to show what is coming. Poses are set for a few window shapes and blended
/// between them; the entity it sits on is the lens, the camera is its child.
/// </summary>
public sealed class ChaseFraming : Component
{
    /// <summary>Vertical view of the camera, in degrees, at every window shape.</summary>
    public const float FieldOfView = 44f;

    /// <summary>How far the lens looks down, in degrees.</summary>
    public const float Pitch = 8f;

    /// <summary>The lens's height over the rider's feet.</summary>
    public const float Height = 0.7f;

    /// <summary>One framing: for a window this wide per unit of height, the lens's place from the rider and its turn.</summary>
    public readonly record struct Pose(float Aspect, float Beside, float Along, float Yaw);

    /// <summary>From a portrait 2:3 to 21:9. Beside is towards the viewer; along is ahead of the rider (behind when negative).</summary>
    public static readonly Pose[] Poses =
    {
        new(2f / 3f, 1f, -3.25f, 82f),
        new(1f, 1.25f, -3f, 81f),
        new(4f / 3f, 1.25f, -3f, 84f),
        new(16f / 9f, 1.25f, -2.25f, 84f),
        new(64f / 27f, 1.5f, -2f, 83f),
    };

    /// <summary>Added to the lens's place each frame, for a shake.</summary>
    public Vector3 Jolt;

    /// <summary>Added to the lens's place each frame, to see over the roofs after a crash.</summary>
    public Vector3 Clearance;

    private Camera? view;
    private Vector3 placed;
    private Quaternion turned;

    protected override void OnStart()
    {
        view = Entity.GetComponentInChildren<Camera>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var (position, rotation) = LensFor(view?.Aspect ?? 16f / 9f);
        position += Jolt + Clearance;
        if (position != placed)
        {
            Transform.LocalPosition = position;
            placed = position;
        }
        if (rotation != turned)
        {
            Transform.LocalRotation = rotation;
            turned = rotation;
        }
        if (view != null) view.FieldOfView = FieldOfView;
    }

    /// <summary>The lens's place from the rider, in world axes, and its turn, for a window of this aspect.</summary>
    public static (Vector3 Position, Quaternion Rotation) LensFor(float aspect)
    {
        var pose = PoseFor(aspect);
        var position = new Vector3(pose.Along, Height, -pose.Beside);
        var rotation = EulerMath.FromEuler(Pitch, pose.Yaw, 0f);
        return (position, rotation);
    }

    /// <summary>The pose for an aspect, blended between the two set poses around it and held past the ends.</summary>
    public static Pose PoseFor(float aspect)
    {
        if (!(aspect > 0f)) aspect = 16f / 9f;
        if (aspect <= Poses[0].Aspect) return Poses[0];
        for (int i = 1; i < Poses.Length; i++)
        {
            var b = Poses[i];
            if (aspect > b.Aspect) continue;
            var a = Poses[i - 1];
            float t = (aspect - a.Aspect) / (b.Aspect - a.Aspect);
            return new Pose(aspect, Lerp(a.Beside, b.Beside, t), Lerp(a.Along, b.Along, t), Lerp(a.Yaw, b.Yaw, t));
        }
        return Poses[^1];
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
