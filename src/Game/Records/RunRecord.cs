namespace ZarnPolice.Game.Records;

/// <summary>One of the longest runs: what the records screen lists, and what it needs to play the run back.</summary>
public sealed class RunRecord
{
    public int Distance;
    public int Coins;
    public string Character = "Gudo";

    /// <summary>When the run ended, in UTC, to the second.</summary>
    public DateTime WhenUtc;

    /// <summary>The seed the run's street was made from.</summary>
    public int Seed;

    /// <summary>The tutorial's state at the run's start (<see cref="TutorialState"/>), which the run's first taps depend on.</summary>
    public byte Tutorial;

    /// <summary>The looks the rider wore (outfit, board, bike; 0 for the rider's own), worn again when it is watched.</summary>
    public byte Outfit, Board, Bike;

    /// <summary>The run's frames and presses; null when it could not be kept (a run too long for a tape).</summary>
    public RunTape? Tape;

    public bool CanWatch => Tape != null;
}
