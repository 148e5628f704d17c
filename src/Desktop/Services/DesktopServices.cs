using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Services;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Desktop.Services;

/// <summary>
/// The desktop's platform services for one world, and the trips outside they cause. An advertisement, the share
/// sheet or the browser taking the focus sends the game to the background exactly as the window losing focus does:
/// the world freezes and the scenes hear of the trip out and of the return. Call <see cref="BeforeFrame"/> once a
/// frame, after the input is in and before the world's update.
/// </summary>
public sealed class DesktopServices
{
    /// <summary>How long the browser (or the mail program) keeps the focus at least, in frames.</summary>
    public const int BrowserTripFrames = 30;

    private readonly World world;
    private int browserFrames;
    private bool servicesAway;
    private bool windowAway;
    private bool applied;

    public DesktopServices(World world, AdBehaviour ads, bool drawn, IClipboard clipboard, IProcessStarter? starter = null,
        ILocalClock? clock = null)
    {
        this.world = world;
        AdPanel = drawn ? new HouseAdPanel(world) : null;
        SharePanel = drawn ? new ShareSheetPanel(world) : null;
        var addresses = new List<string>(BuiltInSettings.WebAddresses)
        {
            MailtoAddress.For(new ShareRequest(BuiltInSettings.ShareSubject, BuiltInSettings.ShareText, BuiltInSettings.GameStoreUrl)),
        };
        Browser = new DesktopBrowser(addresses, world.Log, starter);
        Browser.Opened += () =>
        {
            browserFrames = BrowserTripFrames;
            world.Input.Consume();
        };
        Ads = new StandInAdService(ads, AdPanel, OtherRider);
        Share = new DesktopShareSheet(SharePanel, clipboard, Browser, world.Log);
        // the press that opens a pop-up is used up there: nothing else acts on it in the same frame
        Ads.Presented += world.Input.Consume;
        Share.Shown += world.Input.Consume;
        App = new DesktopApp(world.Log);

        var services = world.Services;
        services.Ads = Ads;
        services.Share = Share;
        services.Browser = Browser;
        services.App = App;
        if (clock != null) services.Clock = clock;
    }

    public StandInAdService Ads { get; }

    public DesktopShareSheet Share { get; }

    public DesktopBrowser Browser { get; }

    public DesktopApp App { get; }

    public HouseAdPanel? AdPanel { get; }

    public ShareSheetPanel? SharePanel { get; }

    /// <summary>True while an advertisement, the share sheet or the browser has the player.</summary>
    public bool Away => servicesAway;

    /// <summary>The host's own reason for the background: the window is unfocused or minimised.</summary>
    public bool WindowAway
    {
        get => windowAway;
        set
        {
            if (value == windowAway) return;
            windowAway = value;
            Apply();
        }
    }

    public void BeforeFrame()
    {
        var input = world.Input;
        bool popUp = Ads.Showing || Share.Showing;
        if (Ads.Showing)
        {
            var k = input;
            if (k.WasPressed(Engine.Input.Key.Escape) || k.WasPressed(Engine.Input.Key.Enter) || k.WasPressed(Engine.Input.Key.Space)
                || k.WasPressed(Engine.Input.Key.GamepadA) || k.WasPressed(Engine.Input.Key.GamepadB)) Ads.TryClose();
            else AdPanel?.HandleInput(input);
        }
        else if (Share.Showing) SharePanel?.HandleInput(input);
        // A pop-up owns the frame's input: the key or click that closed it never reaches the screen underneath, nor
        // does the release of a press that went down on it.
        if (popUp || (input.PressOwnedElsewhere && input.PointerReleased)) input.Consume();

        Ads.Tick();
        if (browserFrames > 0) browserFrames--;
        bool away = Ads.Showing || Share.Showing || browserFrames > 0;
        if (away != servicesAway)
        {
            servicesAway = away;
            Apply();
        }
    }

    private void Apply()
    {
        bool background = servicesAway || windowAway;
        // the window leaving while a pop-up already has the player is a real leave the world still has to hear of
        bool leftNow = background && windowAway && !world.PlayerLeft;
        if (background == applied && background == world.InBackground && !leftNow) return;
        applied = background;
        world.SetBackground(background, playerLeft: windowAway);
    }

    // the house advertisement shows the rider the player has not picked
    private string OtherRider() => world.Settings.GetString(PrefKeys.Select) == "Bemla" ? "Gudo" : "Bemla";
}

/// <summary>Quitting on the desktop: the host closes the window after the frame; every setting is already on disk.</summary>
public sealed class DesktopApp : IAppLifetime
{
    private readonly Engine.Logging.Log log;

    public DesktopApp(Engine.Logging.Log log) => this.log = log;

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!QuitRequested) log.Info("The game is closing");
        QuitRequested = true;
    }
}
