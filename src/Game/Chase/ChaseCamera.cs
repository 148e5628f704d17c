using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Street;
using static ZarnPolice.Game.Scenes.ClipCurves;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// The runner camera: a rig that trails the rider by the follow rule, a lens on it that the window's shape places
/// beside and a little behind the rider, turned ahead along the street (see <see cref="ChaseFraming"/>), and under
/// the lens the camera itself. When the rider is down the rig stops, the lens jolts, and the camera's animation slowly
/// pulls it back and up and turns it onto the arrest, which ends above the game-over panel.
/// </summary>
public static class ChaseCamera
{
    public const string CameraName = "Main Camera";

    public const string LensName = "Lens";

    // the rig rides on the rider's own point; the lens carries the framing. With the rig's damper it hangs back
    // 0.47 to 0.75 behind the rider at the riders' speeds.
    public const float FollowDistance = 0f;
    public const float FollowHeight = 0f;
    public const float FollowSide = 0f;
    public const float FollowDamper = 4f;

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
        var lens = world.CreateEntity(LensName, rig);
        var camera = world.CreateEntity(CameraName, lens);
        camera.Tag = Tags.MainCamera;
        // the sky is a gradient behind everything, deep violet overhead to warm orange at the horizon
        camera.AddComponent(new Camera
        {
            FieldOfView = ChaseFraming.FieldOfView,
            Background = Palette.Sky,
            Horizon = Palette.Horizon,
            SkyGradient = true,
            Near = 0.1f,
            Far = 300f,
        });
        camera.AddComponent(new AudioListener());
        // the spinning coins out of its sight rest until they come into it
        camera.AddComponent(new ViewInterest());
        lens.AddComponent(new ChaseFraming());
        lens.AddComponent(new CrashShake());
        lens.AddComponent(new CrashClearance { NearEdge = StreetParts.NearEdge });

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

    private const string CameraPath = LensName + "/" + CameraName;

    // three seconds drifting back and up, turning towards the arrest behind the rider and tipping down onto it, so
    // that the officer and the fallen rider end high in the picture, clear of the game-over panel
    private static AnimClip CrashView()
    {
        const float length = 3f;
        var drift = new Vector3(0.2f, 0.55f, -0.7f);
        var turn = new Vector3(12f, 3f, 0f);
        return new AnimClip(DeadState, length, loop: false)
            .Position(CameraPath, t => drift * Ease(t / length))
            .Euler(CameraPath, t => turn * Ease(t / length));
    }
}
