using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Daily;
using ZarnPolice.Game.Records;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// Keeps a run's rider positions, one for every frame in which game time passed, and counts the run when the rider
/// goes down: its coins to the total, and the run as the best when it went further than the best. The track is
/// made with the scene, so recording allocates nothing.
/// </summary>
public sealed class RunRecorder : Component
{
    public int Seed;
    public bool Race;
    public string Character = "Gudo";

    /// <summary>The run is a record played back: it is not counted.</summary>
    public bool Watch;

    /// <summary>The run's tape, kept with the run among the records when it is one of the longest.</summary>
    public TapeRecorder? Tape;

    /// <summary>The tutorial's state at the run's start, kept with its record.</summary>
    public byte Tutorial;

    /// <summary>The day (yyyymmdd, UTC) whose street this run rides; 0 for any other run.</summary>
    public int DailyDay;

    /// <summary>The run went further than its day's best before it.</summary>
    public bool NewDailyBest { get; private set; }

    /// <summary>Its day's best now.</summary>
    public int DailyBest => DailyDay == 0 ? 0 : DailyStreet.Best(World.Settings, DailyDay);

    public GhostTrack Track { get; } = new();

    /// <summary>The rider went down and the run was counted.</summary>
    public bool Finished { get; private set; }

    public bool NewBest { get; private set; }

    /// <summary>The best distance before this run.</summary>
    public int BestBefore { get; private set; }

    /// <summary>The best distance now (this run's once it beat the old best).</summary>
    public int Best => NewBest ? BestRun.Distance(World.Settings) : BestBefore;

    private static RunRecorder? instance;

    /// <summary>The recorder of the loaded run scene; null once its scene is gone.</summary>
    public static RunRecorder? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    protected override void OnCreated()
    {
        Instance = this;
        BestBefore = BestRun.Distance(World.Settings);
        Tutorial = TutorialState.Of(World.Settings);
    }

    protected override void OnLateUpdate()
    {
        if (Finished) return;
        var level = LevelManager.Instance;
        if (level == null) return;
        if (level.IsPlayerDead)
        {
            Finished = true;
            if (Watch) return;
            // the wallet first: until it is first written it reads as the coins of all runs, this one not yet in them
            Missions.Wallet.Add(World.Settings, level.CoinCollectedInLevel);
            NewBest = BestRun.Finish(World.Settings, World.Blobs, level.Score, level.CoinCollectedInLevel, Seed, Character, Track);
            if (DailyDay != 0) NewDailyBest = DailyStreet.Finish(World.Settings, DailyDay, level.Score);
            RunRecords.Add(World, new RunRecord
            {
                Distance = level.Score,
                Coins = level.CoinCollectedInLevel,
                Character = Character,
                WhenUtc = World.Services.Clock.UtcNow,
                Seed = Seed,
                Tutorial = Tutorial,
                Outfit = (byte)Garage.GarageStore.Worn(World.Settings, Character, Garage.LookPart.Outfit),
                Board = (byte)Garage.GarageStore.Worn(World.Settings, Character, Garage.LookPart.Board),
                Bike = (byte)Garage.GarageStore.Worn(World.Settings, Character, Garage.LookPart.Bike),
                Tape = Tape?.Tape,
            });
            return;
        }
        if (World.Clock.DeltaTime > 0f && level.Player != null) Track.Add(level.Player.Transform.Position);
    }
}
