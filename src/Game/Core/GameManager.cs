namespace ZarnPolice.Game.Core;

/// <summary>Process-wide tuning of the powers; made on first use and never replaced.</summary>
public sealed class GameManager
{
    private static GameManager? instance;

    /// <summary>The one game state, once the first <see cref="GetInstance"/> has made it.</summary>
    public static GameManager? Instance
    {
        get => instance;
        internal set => instance = value;
    }

    public float MagnetRange = 50f;
    public float MagnetPowerDuration = 15f;
    public int CoinValue = 4;
    public float CoinValueDuration = 15f;

    // Named by the game's contract and kept for whatever sets or shows them, but nothing in the game reads them:
    // the run's score and coins live in the run controller, and the speed boost keeps its own timer.
    public static int GameMode = 0;
    public int Score = 0;
    public int CoinCollected = 0;
    public bool IsPlaying = false;
    public float JetPowerDuration = 15f;

    private GameManager()
    {
    }

    public static GameManager GetInstance() => instance ??= new GameManager();
}
