using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenery;
using ZarnPolice.Game.Scenes.Runner;
using static ZarnPolice.Game.Scenes.Runner.ClipCurves;

namespace ZarnPolice.Game.Scenes.Chase;

/// <summary>
/// The runner camera: a rig that trails the rider by the follow rule, beside the street on the viewer's side and
/// a little ahead, and under it the camera itself, turned to look across the street with the track running to the
/// right and the rider about a third in from the left. When the rider is down the rig stops and its animation
/// slowly pulls the camera back and up and tips it down onto the arrest behind the rider, framing it beside the
/// game-over panel.
/// </summary>
public static class ChaseCamera
{
    public const string CameraName = "Main Camera";

    // the rig's place in the rider's frame (its units): 4.8 towards the viewer, 1.1 up, 1.4 ahead; at the riders'
    // speeds the rig hangs back 0.5 to 0.8 behind that, which leaves the rider a third in from the left
    public const float FollowDistance = 48f;
    public const float FollowHeight = 11f;
    public const float FollowSide = 14f;
    public const float FollowDamper = 4f;

    /// <summary>The camera's turn under the rig while following: a little down and a little ahead.</summary>
    public static readonly Vector3 FollowEuler = new(7.5f, 5f, 0f);

    public const string FollowState = "Follow";
    public const string DeadState = "Dead";

    private static readonly Lazy<AnimatorController> shared = new(Create);

    public static AnimatorController Controller => shared.Value;

    /// <summary>Where the follow rule holds the rig for a rider standing still at a point.</summary>
    public static Vector3 RigPointFor(Vector3 rider) =>
        RunnerTemplates.PointOf(rider, new Vector3(FollowDistance, FollowHeight, FollowSide));

    /// <summary>Builds the rig at its place for a rider at the spawn point; returns the camera entity.</summary>
    public static Entity Build(World world, Vector3 spawn)
    {
        var rig = world.CreateEntity("Camera Rig");
        rig.Transform.Position = RigPointFor(spawn);
        var camera = world.CreateEntity(CameraName, rig);
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalEulerAngles = FollowEuler;
        // the sky is a gradient behind everything, deep violet overhead to warm orange at the horizon
        camera.AddComponent(new Camera
        {
            FieldOfView = 38f,
            Background = Palette.Sky,
            Horizon = Palette.Horizon,
            SkyGradient = true,
            Near = 0.1f,
            Far = 300f,
        });
        camera.AddComponent(new AudioListener());
        camera.AddComponent(new ViewFit());

        rig.AddComponent(new Animator { Controller = Controller });
        rig.AddComponent(new PlayerFallow
        {
            Distance = FollowDistance,
            Height = FollowHeight,
            Side = FollowSide,
            Damper = FollowDamper,
        });
        return camera;
    }

    private static AnimatorController Create()
    {
        var c = new AnimatorController("RunCamera");
        c.AddBool(AnimParams.PlayerDead);
        // following leaves the camera as the rig holds it; the crash view starts from that same pose
        c.AddState(FollowState, null);
        c.AddState(DeadState, CrashView());
        c.AddTransition(FollowState, DeadState, 0f, Cond.True(AnimParams.PlayerDead));
        return c;
    }

    // three seconds drifting back, up and along the street, tipping down onto the arrest, so that the officer and the
    // fallen rider end in the left quarter of the picture, clear of the game-over panel in the middle
    private static AnimClip CrashView()
    {
        const float length = 3f;
        var drift = new Vector3(0.55f, 0.3f, -0.5f);
        var turn = new Vector3(11f, 6f, 0f);
        return new AnimClip(DeadState, length, loop: false)
            .Position(CameraName, t => drift * Ease(t / length))
            .Euler(CameraName, t => FollowEuler + (turn - FollowEuler) * Ease(t / length));
    }
}
