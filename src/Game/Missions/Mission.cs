namespace ZarnPolice.Game.Missions;

/// <summary>What a mission counts.</summary>
public enum MissionKind
{
    /// <summary>Metres in one run.</summary>
    DistanceInRun,
    CoinsInRun,
    BikeMetresInRun,
    PowersInRun,
    /// <summary>Jumps, from the mission's start, over as many runs as it takes.</summary>
    Jumps,
    DoubleJumps,
    Coins,
    Distance,
    Runs,
}

/// <summary>One goal: what it counts, how far, and the coins it pays.</summary>
public sealed record Mission(int Id, MissionKind Kind, int Target, int Reward, string Text)
{
    /// <summary>Counted within one run; otherwise counted on over runs from the mission's start.</summary>
    public bool InOneRun => Kind is MissionKind.DistanceInRun or MissionKind.CoinsInRun or MissionKind.BikeMetresInRun or MissionKind.PowersInRun;
}
