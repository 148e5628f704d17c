using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Core;

/// <summary>
/// The run controller: spawns the runner, owns the run's counters, flags and HUD labels, makes the segment and
/// power-bar pools and switches the street between roofs and roads on a timer.
/// </summary>
public sealed partial class LevelManager : Component
{
    private static LevelManager? instance;

    /// <summary>The run controller of the loaded run scene; null once its scene is gone, so a reloaded scene's takes over.</summary>
    public static LevelManager? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    public int Level;
    public int CoinCollectedInLevel;
    public int Score;
    public Entity? HandleUI;
    public Text? CoinText;
    public Text? ScoreText;
    public Text? DistanceText;
    public Animator? CanvasAnimator;
    public Template? PlayerTemplate;
    public Transform? playerSpawnPos;
    public TextureData? MagnetPowerIcon;
    public TextureData? MageCoinIcon;
    public TextureData? Coin2xIcon;
    public Template? ProgressBarTemplate;
    public Template? FirstPlatformTemplate;
    public Template? FirstRoofPlatformTemplate;
    public Template? FirstRoadPlatformTemplate;
    public Entity? helpjumpText;
    public Entity? helpDoublejumpText;
    public List<Template> RoofPlatformsTemplate = new();
    public List<Template> RoadPlatformsTemplate = new();
    public Entity? Player;
    public bool IsGamePaused;
    public bool IsPlayerDead;
    internal Entity?[] ProgressBar = Array.Empty<Entity?>();
    internal int[] PreviousPlatform;
    internal List<Entity> Platforms = new();
    internal Entity? FirstRoofP;
    internal Entity? FirstRoadP;
    internal Entity? MagmetPBar;
    internal Entity? CoinPBar;
    public Entity? JetPBar;
    public bool IsMagnetPower;
    public bool IsCoin2xPower;
    public bool SpeedBoostPower;
    internal bool OnRoof;
    internal bool IsFirstRoof;
    internal bool IsFirstRoad;
    public int CurrentCoinValue;
    public AudioSource? Audio;
    internal int setDisCounter;

    // Named by the game's contract but read by nothing: the number of segments the chain placed in this run.
    internal int count;

    public LevelManager()
    {
        PreviousPlatform = new int[2];
        CurrentCoinValue = 1;
    }

    protected override void OnCreated()
    {
        if (World.Settings.GetString(PrefKeys.Sound) == "1") Audio?.Play();
        else Audio?.Stop();

        if (Instance != null) World.Log.Error("Multiple instances of LevelManager!");
        else Instance = this;

        if (PlayerTemplate != null)
        {
            Vector3 spawn = playerSpawnPos != null ? playerSpawnPos.Position : Vector3.Zero;
            Player = World.Instantiate(PlayerTemplate, spawn);
        }

        Score = 0;
        OnRoof = true;
        IsFirstRoof = false;
        Level = 3;
        CoinCollectedInLevel = 0;
        IsFirstRoad = false;
    }

    protected override void OnStart()
    {
        BuildChain();

        ProgressBar = new Entity?[5];
        for (int i = 0; i < ProgressBar.Length; i++) ProgressBar[i] = MakeInactive(ProgressBarTemplate);

        InvokeRepeating(nameof(ChangePlatform), 50f, 100f);
    }

    private Entity? MakeInactive(Template? template)
    {
        if (template == null) return null;
        var e = World.Instantiate(template);
        e.SetActive(false);
        return e;
    }

    /// <summary>What the score label shows before the number.</summary>
    public const string ScorePrefix = "Score: ";

    /// <summary>Refreshes the coin label; the argument is ignored, the label always shows the run's total.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The runner calls it with an argument that the label never shows.")]
    public void SetCoin(int value)
    {
        CoinText?.SetNumber(CoinCollectedInLevel);
    }

    /// <summary>Recomputes the score from the runner's distance to the spawn point and refreshes the labels.</summary>
    public int SetScore()
    {
        float runnerX = Player != null ? Player.Transform.Position.X : 0f;
        float spawnX = playerSpawnPos != null ? playerSpawnPos.Position.X : 0f;
        float d = runnerX - spawnX;
        Score = (int)d;
        ScoreText?.SetNumber(Score, ScorePrefix);

        if (setDisCounter != 0)
        {
            setDisCounter = 0;
        }
        else if (Score >= 20 && Score % 20 == 0)
        {
            if (ScoreText != null) DistanceText?.SetNumber(Score, ScorePrefix);
            setDisCounter = 1;
        }
        return Score;
    }

    /// <summary>Back to the scene the app starts with.</summary>
    public void LoadLevl() => World.Scenes.Load(0);
}
