using System.Numerics;
using ZarnPolice.Desktop.Audio;
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>
/// Everything a run makes before its first frame that the window does not draw: the checks that may refuse the run,
/// the log file and the stored settings, the sound device (window runs), the platform's services and the first scene.
/// A window run makes them on threads of their own while the window opens.
/// </summary>
internal sealed class SessionStart : IDisposable
{
    private readonly Options options;
    private readonly Log log;
    private IDisposable? file;
    private string? folder;
    private string? refusal;
    private readonly HeldLog audioLines = new();

    public SessionStart(Options options, Log log)
    {
        this.options = options;
        this.log = log;
        Seed = options.Seed ?? Environment.TickCount;
        Scene = options.Scene ?? GameScenes.First;
    }

    public int Seed { get; }

    public string Scene { get; }

    /// <summary>The exit code of a refused run (set by <see cref="Check"/>), 0 while the run goes on.</summary>
    public int Refusal { get; private set; }

    public World World { get; private set; } = null!;

    public InputScript? Script { get; private set; }

    public AudioPlayer? Audio { get; private set; }

    public DesktopServices Services { get; private set; } = null!;

    public InputRecorder? Recorder { get; private set; }

    public RunStats Stats { get; private set; } = null!;

    /// <summary>
    /// Everything that can refuse the run, checked before anything is written: a refused run leaves no settings
    /// folder and no log file behind. False (with <see cref="Refusal"/> set) when the run is refused.
    /// </summary>
    public bool Check()
    {
        if (options.InputFile != null)
        {
            try { Script = InputScript.Load(options.InputFile); }
            catch (InputScriptException ex)
            {
                return Refuse(ex.Message);
            }
        }

        World = new World(seed: Seed, log: log);
        GameScenes.Register(World);
        if (options.Quality is { } quality) World.Quality.SetQualityLevel(quality);
        if (World.Scenes.IndexOf(Scene) < 0)
            return Refuse($"Unknown scene '{Scene}'. Scenes: {string.Join(", ", SceneNames(World))}.");

        try { folder = SettingsLocation.FolderOrDefault(options.SettingsDir, PrefKeys.AppFolderName, out refusal); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Refuse($"The settings folder cannot be used: {ex.Message}");
        }
        return true;
    }

    /// <summary>The log file and the stored settings. Without a trusted folder the settings live in memory and the log
    /// goes to standard output only.</summary>
    public void Settle()
    {
        string? logPath = options.LogFile ?? (folder is null ? null : Path.Combine(folder, "game.log"));
        file = logPath is null ? null : OpenLogFile(logPath, log, kept: options.LogFile is null);
        if (refusal != null) log.Error(refusal);
        World.Settings = folder is null ? new MemorySettingsStore() : new FileSettingsStore(folder, log, PlayerOptions.AllKinds());
        World.Blobs = folder is null ? new MemoryBlobStore() : new FileBlobStore(folder, log);
        BestRun.Settle(World);
        PlayerOptions.Apply(World);
    }

    /// <summary>
    /// Opens the sound device (on any thread: it touches nothing of the run's), with its log lines held until
    /// <see cref="UseAudio"/>.
    /// </summary>
    public void OpenAudio()
    {
        var early = new Log();
        early.AddSink(audioLines);
        Audio = new AudioPlayer(early);
    }

    /// <summary>Once the run is settled: the sound device's lines go to its log, and its sounds are made at the
    /// device's rate (when a scene first needs them).</summary>
    public void UseAudio()
    {
        audioLines.PassTo(log);
        SoundBank.UseSampleRate(Audio!.SampleRate);
    }

    /// <summary>The platform's services (stand-in ads, share sheet, browser, quitting), the recorder and the figures.</summary>
    public void Prepare()
    {
        Services = new DesktopServices(World, options.Ads, drawn: true,
            options.Headless ? new MemoryClipboard() : new WindowClipboard());
        Recorder = OpenRecorder();
        if (options.AllocationSources) World.Allocations = new AllocationWatch();
        Stats = new RunStats(options.Frames ?? 0)
        {
            Score = () => LevelManager.Instance?.Score ?? 0,
            Coins = () => LevelManager.Instance?.CoinCollectedInLevel ?? 0,
            Riding = () => LevelManager.Instance is { IsPlayerDead: false },
            Watch = World.Allocations,
        };
    }

    /// <summary>The first scene, laid out for a screen of <paramref name="screen"/> pixels.</summary>
    public void LoadScene(Vector2 screen)
    {
        World.ScreenSize = screen;
        World.Scenes.LoadNow(Scene);
    }

    /// <summary>The sound device closes (after the window), then the world, the recorder and the log file.</summary>
    public void Dispose()
    {
        Audio?.Dispose();
        World?.Dispose();
        Recorder?.Dispose();
        file?.Dispose();
    }

    private bool Refuse(string message)
    {
        ConsoleText.Error(message);
        Refusal = Options.UsageExitCode;
        return false;
    }

    private InputRecorder? OpenRecorder()
    {
        if (options.RecordFile == null) return null;
        try
        {
            var recorder = InputRecorder.Open(options.RecordFile, Seed, Scene, log);
            log.Info($"Recording the input to {options.RecordFile} (seed {Seed})");
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The input cannot be recorded to {options.RecordFile} ({ex.Message}); the run goes on without it.");
            return null;
        }
    }

    // the game's own log beside the settings is kept to about a megabyte and one older copy; a file the player
    // named is theirs, written as it is
    private static IDisposable? OpenLogFile(string path, Log log, bool kept)
    {
        try
        {
            if (kept)
            {
                var own = new RotatingFileLogSink(path);
                log.AddSink(own);
                return own;
            }
            var sink = TextLogSink.ToFile(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The log file {path} cannot be written ({ex.Message}); logging to standard output only.");
            return null;
        }
    }

    private static IEnumerable<string> SceneNames(World world)
    {
        for (int i = 0; i < world.Scenes.Count; i++) yield return world.Scenes.NameAt(i);
    }
}
