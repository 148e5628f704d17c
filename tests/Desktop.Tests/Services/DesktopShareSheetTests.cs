/*
 * Checks the desktop share sheet and browser trips inside a running home scene, with a recorder in
 * place of the process starter and a clipboard in memory. Home builds the world and its services,
 * and Frame then plays single frames in which the services go first and may put the game in the
 * background. Results are read from the log, the clipboard, the recorded arguments and the named
 * UI entities.
 */
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Services;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Desktop.Tests.Services;

public class DesktopShareSheetTests
{
    private static readonly ShareRequest Game =
        new(BuiltInSettings.ShareSubject, BuiltInSettings.ShareText, BuiltInSettings.GameStoreUrl);

    /// <summary>
    /// Keeps the arguments of every start in one flat list, so a single entry means one start with
    /// one argument.
    /// </summary>
    private sealed class Recorder : IProcessStarter
    {
        public readonly List<string> Args = new();

        public void Start(System.Diagnostics.ProcessStartInfo info) => Args.AddRange(info.ArgumentList);
    }

    private static (World, DesktopServices, Recorder, MemoryLogSink, MemoryClipboard) Home()
    {
        // Launch state is kept outside the world, so it is cleared first or an earlier test could
        // change how the home scene starts.
        LaunchState.Reset();
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var recorder = new Recorder();
        var clipboard = new MemoryClipboard();
        var services = new DesktopServices(world, AdBehaviour.Normal, drawn: true, clipboard, recorder);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.Home);
        Frame(world, services);
        return (world, services, recorder, log, clipboard);
    }

    /// <summary>
    /// The services run first because they decide whether the game is in the background this frame.
    /// While it is, the world takes no step, but its input frame is still ended so that a press
    /// does not stay new for the next frame.
    /// </summary>
    private static void Frame(World world, DesktopServices services)
    {
        services.BeforeFrame();
        if (world.InBackground) world.Input.EndFrame();
        else world.Step(1f / 60f);
    }

    [Fact]
    public void Copy_puts_the_share_on_the_clipboard_and_the_trip_outside_freezes_the_game_until_the_sheet_closes()
    {
        var (world, services, _, log, clipboard) = Home();
        world.FindComponent<shareScript>()!.OnshareClick();
        Frame(world, services);
        Frame(world, services);
        Assert.True(services.Share.Showing);
        Assert.True(world.InBackground);
        // The texts are compared as whole lines, so the digits at the end matter: they tell one
        // pause message from another.
        Assert.Contains("Trueapppaused22", Texts(log));
        Assert.Equal("Subject: Gudo Bemla Zarn Police", world.FindByName("ShareSubject")!.GetComponent<Engine.UI.Text>()!.Value);

        // Enter presses the focused button, which is the copy button when the sheet opens. The
        // share result and the return from the background both arrive within this one frame.
        world.Input.PressKey(Key.Enter);
        Frame(world, services);
        Assert.Equal("Gudo Bemla Zarn Police\nHey, Play this amazing Game.\n" + BuiltInSettings.GameStoreUrl, clipboard.GetText());
        Assert.Contains("Share result: Shared, selected app: clipboard", Texts(log));
        Assert.False(world.InBackground);
        Assert.Contains("Falseapppaused22", Texts(log));
        world.Dispose();
    }

    [Fact]
    public void The_focused_button_of_the_sheet_wears_the_menus_gold_frame_and_only_it()
    {
        var (world, services, _, _, _) = Home();
        world.FindComponent<shareScript>()!.OnshareClick();
        Frame(world, services);
        Frame(world, services);
        Assert.Equal("ShareCopyButton", FramedButton(world));
        // Tab moves the focus from copy to mail. The frame has to leave the copy button, because
        // FramedButton accepts just one.
        world.Input.PressKey(Key.Tab);
        Frame(world, services);
        world.Input.ReleaseKey(Key.Tab);
        Assert.Equal("ShareMailButton", FramedButton(world));
    }

    /// <summary>
    /// Finds the active Focus entities whose parent's name starts with Share and returns that
    /// parent's name. Single makes it fail when no button is framed as well as when two are.
    /// </summary>
    private static string FramedButton(World world)
    {
        var framed = new List<string>();
        foreach (var e in world.Entities)
            if (e.Name == "Focus" && e.ActiveInHierarchy && e.Transform.Parent?.Entity.Name.StartsWith("Share") == true)
                framed.Add(e.Transform.Parent.Entity.Name);
        return Assert.Single(framed);
    }

    [Fact]
    public void Mail_opens_an_encoded_mailto_and_reports_undetermined_and_cancel_reports_not_shared()
    {
        var (world, services, recorder, log, _) = Home();
        services.Share.Open(Game, (r, app) => world.Log.Info($"{r}|{app}"));
        // The second request comes while the first sheet is up, so it waits its turn and Opened
        // stays at 1.
        services.Share.Open(Game, (r, app) => world.Log.Info($"{r}|{app}"));
        Assert.Equal(1, services.Share.Opened);
        services.Share.Pick(ShareSheetPanel.Mail);
        // The mail address carries the subject and body percent-encoded: a space is %20, a comma
        // %2C and the line break before the link %0A. All of it goes to the opener as one
        // argument.
        Assert.Equal(new[] { "mailto:?subject=Gudo%20Bemla%20Zarn%20Police&body=Hey%2C%20Play%20this%20amazing%20Game.%0A" +
            Uri.EscapeDataString(BuiltInSettings.GameStoreUrl) }, recorder.Args);
        // Handing over a mail link does not tell whether the mail was sent, so the result is
        // neither shared nor not shared.
        Assert.Contains("Undetermined|mail", Texts(log));
        // the second press opens its own sheet once the first is done
        Assert.Equal(2, services.Share.Opened);
        Assert.True(world.Ui.ClickByName("ShareCancelButton"));
        // Nothing follows the bar because a cancelled share has no chosen app.
        Assert.Contains("NotShared|", Texts(log));
        Assert.False(services.Share.Showing);
        world.Dispose();
    }

    [Fact]
    public void The_browser_taking_the_focus_is_a_trip_out_and_back_and_a_store_link_return_shows_no_app_open_ad()
    {
        var (world, services, recorder, log, _) = Home();
        // Both flags are static, so they are set here to known values before the click.
        LevelLoad.appInBackground = true;
        Openscript.flag = true;
        Assert.True(world.Ui.ClickByName("RateButton"));
        // The trip lasts a set number of frames; two more let it begin and end within the loop.
        for (int i = 0; i < DesktopServices.BrowserTripFrames + 2; i++) Frame(world, services);
        Assert.Single(recorder.Args);
        var lines = Texts(log);
        int outAt = lines.IndexOf("Trueapppaused22");
        Assert.True(outAt >= 0);
        // The very next line after going out has to be this one, so the order of the messages is
        // checked as well as their presence.
        Assert.Equal("Falseapppaused33", lines[outAt + 1]);
        Assert.Contains("Falseapppaused22", lines);
        // This looks for a whole line without digits, so the Trueapppaused22 found above does not
        // count as a match.
        Assert.DoesNotContain("Trueapppaused", lines);
        Assert.True(LevelLoad.appInBackground);
        Assert.False(world.InBackground);
        world.Dispose();
    }

    [Fact]
    public void A_press_that_went_down_on_the_sheet_keeps_its_release_from_the_sign_under_it_after_Esc_closed_the_sheet()
    {
        var (world, services, _, _, _) = Home();
        var sign = world.FindByName("ShareSign")!;
        // The sign stands in the world, so the main camera turns its position into the screen
        // point that the pointer uses.
        var at = Engine.Rendering.Camera.Main(world)!.WorldToScreenPoint(sign.Transform.Position, world.ScreenSize);
        var onSign = new System.Numerics.Vector2(at.X, at.Y);
        // the sign itself is picked by a press and release on it
        world.Input.PressPointer(onSign);
        Frame(world, services);
        world.Input.ReleasePointer(onSign);
        Frame(world, services);
        Frame(world, services);
        Assert.True(services.Share.Showing);

        // The sheet now covers the sign, so this press belongs to the sheet although it lies at
        // the same point.
        world.Input.PressPointer(onSign);
        Frame(world, services);
        world.Input.PressKey(Key.Escape);
        Frame(world, services);
        Assert.False(services.Share.Showing);
        // Escape is used up by closing the sheet and must not also bring up the exit dialog in the
        // same frame.
        Assert.Null(world.FindByName("ExitDialog"));
        // The button comes up over the bare sign. If the release were taken as a click on it, a
        // second sheet would open; two frames give that time to show, and Opened must still be 1.
        world.Input.ReleasePointer(onSign);
        Frame(world, services);
        Frame(world, services);
        Assert.False(services.Share.Showing);
        Assert.Equal(1, services.Share.Opened);
        world.Dispose();
    }

    /// <summary>
    /// Copies the lines' texts into a list, so tests can search for whole messages and compare
    /// their positions.
    /// </summary>
    private static List<string> Texts(MemoryLogSink sink)
    {
        var list = new List<string>();
        foreach (var l in sink.Lines) list.Add(l.Text);
        return list;
    }
}
