using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Sounds;
using ZarnPolice.Game.Speed;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Scenes;

/// <summary>A run scene for one rider: the street, the city behind it, the HUD, the sounds and the run controller.</summary>
public static class RunScene
{
    /// <summary>Where the runner starts; the score counts from here.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0.02f, 0f);

    /// <summary>
    /// Occupied physics cells the run can hold at once: a long run holds about 600, and a run with its coin pool
    /// grown to a thousand coins about 1,700.
    /// </summary>
    public const int StreetCells = 2048;

    /// <summary>
    /// Cells kept for each collider the scene was built with, when that is more: the street's colliders cover about
    /// two cells each at once, and twice that leaves room for the coin pool to grow. A street with ten times the
    /// segments gets ten times the room at load, never new cells during the run.
    /// </summary>
    public const int CellsPerCollider = 4;


    public static void Build(World world, string character)
    {
        // first: the street's seed, the run's recorder and, in a race, the best run's ghost
        RaceScene.Build(world, character);
        var camera = ChaseCamera.Build(world, SpawnPoint);
        PoliceOfficer.Build(world, SpawnPoint);
        SpeedCues.Build(world, camera);

        var sun = world.CreateEntity("Evening Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.7f, 0f);
        var sunLight = sun.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.Rgb(255, 196, 150), Intensity = 0.9f });
        var sky = world.CreateEntity("Sky Light");
        var fill = sky.AddComponent(new Light { Kind = LightKind.Ambient, Color = Color.Rgb(120, 110, 170), Intensity = 0.55f });
        camera.AddComponent(new DistrictSky { Sun = sunLight, Fill = fill });

        CityLayers.Build(world, seed: character == "Bemla" ? 17 : 7);

        var hud = RunHud.Build(world);
        DistanceBanner.Build(world, camera, hud.DistanceText);
        var (jumpPrompt, doubleJumpPrompt) = TutorialPrompts.Build(world, hud.Canvas);
        TapPickupsScene.Build(world, camera, hud);
        HazardWarnings.Build(world, hud.Canvas);
        RunDialogKeys.Add(world, RunDialogs.Build(world, hud));
        EffectsPool.Build(world);
        HazardPools.Build(world);
        AudioSource music = RunSounds.Build(world, SoundBank.Shared);

        var spawn = world.CreateEntity("SpawnPoint");
        spawn.Transform.Position = SpawnPoint;

        var controller = world.CreateEntity("LevelManager");
        var level = controller.AddComponent(new LevelManager
        {
            HandleUI = hud.Canvas,
            CoinText = hud.CoinText,
            ScoreText = hud.ScoreText,
            DistanceText = hud.DistanceText,
            PlayerTemplate = RunnerTemplates.Create(character, Game.Garage.GarageStore.LookOf(world.Settings, character)),
            playerSpawnPos = spawn.Transform,
            MagnetPowerIcon = PowerIcons.Magnet,
            MageCoinIcon = RunHud.CoinIcon,
            Coin2xIcon = PowerIcons.CoinValue,
            ProgressBarTemplate = PowerBarTemplate.Create(),
            helpjumpText = jumpPrompt,
            helpDoublejumpText = doubleJumpPrompt,
            Audio = music,
        });
        StreetScene.Build(world, SpawnPoint, level);
        // the street moves on through new grid cells all run long: their room is made now, for all the street there is
        world.Physics.ReserveCells(Math.Max(StreetCells, CellsPerCollider * world.Physics.ColliderCount));
    }
}
