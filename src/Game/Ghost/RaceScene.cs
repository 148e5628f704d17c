using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Daily;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Records;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// What every run scene gets for the best run: the street's seed (the best run's own in a race), the recorder of
/// the run, and in a race the ghost of the best run's rider, a see-through copy riding just behind the player's lane.
/// </summary>
public static class RaceScene
{
    /// <summary>The ghost's figure stands this far behind the player's lane, so both riders show.</summary>
    public const float GhostLaneOffset = 0.55f;

    public static readonly Color GhostTint = Color.Rgba(150, 200, 255, 110);

    /// <summary>Call first in a run scene's build, before anything draws from the random generator.</summary>
    public static RunRecorder Build(World world, string character)
    {
        var watched = RunRecords.WatchPending;
        RunRecords.WatchPending = null;
        // made before anything else, so that it sees every frame and the settings the run reads are its own
        var tape = watched != null ? null : world.CreateEntity("RunTape").AddComponent(new TapeRecorder());
        if (watched != null) WatchOverlay.Build(world, watched);
        int? given = watched?.Seed;
        int day = 0;
        if (given == null && DailyStreet.Pending)
        {
            day = DailyStreet.Today(world);
            given = DailyStreet.SeedOf(day);
        }
        DailyStreet.Pending = false;
        var (seed, race) = BestRun.BeginRun(world, given);
        var recorder = world.CreateEntity("RunRecorder").AddComponent(new RunRecorder
        {
            Seed = seed,
            Race = race,
            Character = character,
            Watch = watched != null,
            Tape = tape,
            DailyDay = day,
        });
        if (watched == null) MissionWidgets.Run(world);
        world.CreateEntity("LargeHudText").AddComponent(new LargeHudText());
        if (race)
        {
            var track = BestRun.Ghost(world.Settings, world.Blobs);
            if (track != null) Ghost(world, world.Settings.GetString(BestRunKeys.BestCharacter), track);
            else world.Log.Error("The best run's ghost cannot be read; racing without it.");
        }
        return recorder;
    }

    private static void Ghost(World world, string character, GhostTrack track)
    {
        var root = world.CreateEntity("Ghost");
        root.AddComponent(new GhostRider { Track = track });
        var figure = world.Instantiate(RunnerTemplates.CreateShowcase(character == "Bemla" ? "Bemla" : "Gudo", onBike: false,
            Game.Garage.GarageStore.LookOf(world.Settings, character)));
        figure.Name = "GhostFigure";
        figure.Transform.SetParent(root.Transform, worldPositionStays: false);
        figure.Transform.LocalPosition = new Vector3(0f, 0f, GhostLaneOffset);
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers, true);
        foreach (var r in renderers)
        {
            if (r.Material == null) continue;
            var m = r.Material.Clone();
            m.Color = Color.Rgba((byte)((m.Color.R + GhostTint.R) / 2), (byte)((m.Color.G + GhostTint.G) / 2), (byte)((m.Color.B + GhostTint.B) / 2), GhostTint.A);
            m.Emission = Color.Rgb(40, 60, 90);
            r.Material = m;
        }
    }
}
