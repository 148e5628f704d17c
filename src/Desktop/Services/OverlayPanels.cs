/*
 * Shows the advertisement and the share sheet as modal panels above the game, and turns keys and
 * pointer releases into calls to the service that opened them. A service calls a panel's Show,
 * which builds the widgets if needed, stores the callback, fills in the texts and then opens the
 * panel with one button focused. While it is visible, HandleInput moves the focus or clicks a
 * button, and the click runs the stored callback. The panels do not hide themselves on a choice:
 * the service decides and calls Close. Whether the root entity is active is the only record of
 * being open.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Desktop.Services;

/// <summary>
/// A full-screen panel of the desktop's services, drawn by the game's own UI over everything else. It is made on
/// first use, survives scene loads, and is switched off rather than destroyed, because the world behind it is
/// frozen while it shows.
/// </summary>
public abstract class OverlayPanel
{
    public const int SortOrder = 1000;

    private readonly World world;
    /// <summary>
    /// The frame reaches 6 units beyond the button and its bars are 4 thick, which leaves 2 units
    /// clear between button and bar.
    /// </summary>
    private const float FramePad = 6f, FrameWidth = 4f;

    /// <summary>
    /// Runs parallel to frames: the same index means the same button, and focus indexes both. Add
    /// only through AddButton, or the highlight and the clicked button drift apart.
    /// </summary>
    private readonly List<Button> buttons = new();
    private readonly List<Entity> frames = new();
    private int focus;
    private Entity? root;

    protected OverlayPanel(World world) => this.world = world;

    protected World World => world;

    /// <summary>
    /// False before the first build, after Close, and when a scene load has destroyed the root.
    /// </summary>
    public bool Visible => root != null && root.ActiveSelf && !root.IsDestroyed;

    /// <summary>Makes the panel, hidden, unless it is made already (a scene load may have taken an earlier one).</summary>
    protected Entity EnsureBuilt()
    {
        if (root == null || root.IsDestroyed)
        {
            // The old buttons and frames went with the destroyed canvas; keeping them would leave
            // the focus indexes pointing at dead entities.
            buttons.Clear();
            frames.Clear();
            root = MenuKit.Canvas(world, GetType().Name, SortOrder);
            world.KeepAcrossLoads(root);
            Build(root);
            // Hidden once built, so building alone never shows a half-filled panel; Open switches
            // it on after Show has set the texts.
            root.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// Runs again whenever the root has been destroyed, so it must assign every widget field
    /// afresh. The order of its AddButton calls is the order in which the focus moves.
    /// </summary>
    protected abstract void Build(Entity canvas);

    protected Button AddButton(Button b)
    {
        buttons.Add(b);
        frames.Add(FocusFrame(b.Entity));
        return b;
    }

    /// <summary>The menus' gold frame, drawn just outside a button and shown while the button has the focus.</summary>
    private Entity FocusFrame(Entity button)
    {
        var frame = world.CreateEntity("Focus", button);
        frame.Layer = Layers.UI;
        frame.AddComponent(new UiRect()).Stretch(-FramePad);
        // The four bars are the top, bottom, left and right edges. Each pivot matches its edge, so
        // the bar's thickness lies inside the frame's rectangle.
        Bar(frame, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FrameWidth), new Vector2(0f, 0f));
        Bar(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, FrameWidth), new Vector2(0f, 1f));
        Bar(frame, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(FrameWidth, 0f), new Vector2(0f, 0f));
        Bar(frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(FrameWidth, 0f), new Vector2(1f, 0f));
        frame.SetActive(false);
        return frame;
    }

    private void Bar(Entity frame, Vector2 min, Vector2 max, Vector2 size, Vector2 pivot)
    {
        var bar = world.CreateEntity("FocusBar", frame);
        bar.Layer = Layers.UI;
        bar.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Pivot = pivot, Size = size });
        bar.AddComponent(new Image { Tint = MenuNavigator.FocusColor });
    }

    /// <summary>
    /// Show calls this last. The argument is a position in the button list; one outside it would
    /// light no frame and make Enter do nothing.
    /// </summary>
    protected void Open(int focused)
    {
        EnsureBuilt().SetActive(true);
        focus = focused;
        PaintFocus();
    }

    public void Close() => root?.SetActive(false);

    /// <summary>Keys and the pointer while the panel is up (the world is frozen, so its own UI does not run).</summary>
    public void HandleInput(Engine.Input.InputState input)
    {
        if (!Visible) return;
        // Keys for one direction are joined, so several pressed together move one step. Movement
        // comes before the confirm keys, which therefore act on the new focus.
        if (input.WasPressed(Engine.Input.Key.Tab) || input.WasPressed(Engine.Input.Key.Right) || input.WasPressed(Engine.Input.Key.Down)
            || input.WasPressed(Engine.Input.Key.GamepadRight) || input.WasPressed(Engine.Input.Key.GamepadDown)) Move(+1);
        if (input.WasPressed(Engine.Input.Key.Left) || input.WasPressed(Engine.Input.Key.Up)
            || input.WasPressed(Engine.Input.Key.GamepadLeft) || input.WasPressed(Engine.Input.Key.GamepadUp)) Move(-1);
        // Going back wins when a back key and a confirm key are pressed in the same frame.
        if (input.WasPressed(Engine.Input.Key.Escape) || input.WasPressed(Engine.Input.Key.GamepadB)) Back();
        else if (input.WasPressed(Engine.Input.Key.Enter) || input.WasPressed(Engine.Input.Key.Space) || input.WasPressed(Engine.Input.Key.GamepadA))
        {
            if (focus >= 0 && focus < buttons.Count) world.Ui.Click(buttons[focus]);
        }
        // Visible is tested again because the key handling above may just have closed the panel.
        if (input.PointerReleased && Visible)
        {
            // Positions must be laid out before the hit test, since the frozen world does not do
            // it.
            world.Ui.Layout();
            var hit = world.Ui.ButtonAt(input.PointerPosition);
            // Buttons of the game's own screens can also be found under the pointer; only this
            // panel's may be clicked.
            if (hit != null && buttons.Contains(hit)) world.Ui.Click(hit);
        }
    }

    /// <summary>What Esc or pad B does.</summary>
    protected abstract void Back();

    private void Move(int step)
    {
        if (buttons.Count == 0) return;
        // The remainder of a negative number is negative in C#, hence the second round: with 3
        // buttons, focus 0 and step -1 give -1, then 2.
        focus = ((focus + step) % buttons.Count + buttons.Count) % buttons.Count;
        PaintFocus();
    }

    private void PaintFocus()
    {
        for (int i = 0; i < frames.Count; i++)
            if (frames[i].ActiveSelf != (i == focus)) frames[i].SetActive(i == focus);
    }
}

/// <summary>The house advertisement: a poster of the rider the player has not picked, the powers, and a close button.</summary>
public sealed class HouseAdPanel : OverlayPanel
{
    private Image poster = null!;
    private Text headline = null!;
    private Text offer = null!;
    private Text rating = null!;
    private Button close = null!;
    private Text closeLabel = null!;
    /// <summary>
    /// The close button is built once but reads this field when clicked, so each Show can supply a
    /// new callback.
    /// </summary>
    private Action? onClose;
    /// <summary>
    /// The last value given to the button and its label; -1 matches no countdown in use, so the
    /// next call is applied.
    /// </summary>
    private int shownCountdown = -1;

    public HouseAdPanel(World world) : base(world)
    {
    }

    /// <summary>
    /// Reads a widget that exists only after Build, so callers check Visible first, as PressClose
    /// and HandleInput do.
    /// </summary>
    public bool CloseReady => close.Interactable;

    protected override void Build(Entity canvas)
    {
        // Made first so that everything else is drawn over it. It starts with no size and is then
        // stretched over the canvas; its opaque colour hides the game.
        var shade = MenuKit.Widget(World, canvas, "AdShade", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UiRect>()!.Stretch();
        shade.AddComponent(new Image { Tint = Color.Rgb(16, 10, 30) });
        var badge = MenuKit.Label(World, canvas, "AdBadge", "AD", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(70f, 36f), 26f, Palette.Gold);
        badge.Entity.AddComponent(new Image { Tint = Color.Rgba(60, 40, 90, 255) });
        // under the badge and the close button, and narrow enough for the narrowest canvas
        headline = MenuKit.Label(World, canvas, "AdHeadline", "", new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(740f, 54f), 40f, Palette.Gold);
        // Exactly twice the poster's 320 by 180, so the picture fills the box without bars.
        var picture = MenuKit.Widget(World, canvas, "AdPoster", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 360f));
        poster = picture.AddComponent(new Image { PreserveAspect = true });
        offer = MenuKit.Label(World, canvas, "AdOffer", "", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 40f), 24f);
        Power(canvas, "AdMagnet", PowerIcons.Magnet, "Magnet", -150f);
        Power(canvas, "AdCoinValue", PowerIcons.CoinValue, "Coin value", 0f);
        Power(canvas, "AdCoin", RunHud.CoinIcon, "Coins", 150f);
        rating = MenuKit.Label(World, canvas, "AdRating", "", new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(520f, 30f), 20f,
            Palette.HudText.Scaled(0.8f), TextAlign.Left);
        close = AddButton(MenuKit.Button(World, canvas, "AdCloseButton", "", new Vector2(1f, 0f), new Vector2(-24f, 20f),
            new Vector2(190f, 52f), () => onClose?.Invoke(), 26f));
        closeLabel = close.GetComponent<Text>()!;
    }

    /// <summary>
    /// Icons sit 150 apart and labels are 140 wide, which leaves 10 units between neighbouring
    /// labels. The label is a child of its icon and moves with it.
    /// </summary>
    private void Power(Entity canvas, string name, TextureData icon, string label, float x)
    {
        var e = MenuKit.Widget(World, canvas, name, new Vector2(0.5f, 1f), new Vector2(x, -122f), new Vector2(56f, 56f));
        e.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        MenuKit.Label(World, e, name + "Label", label, new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(140f, 24f), 18f);
    }

    /// <summary>Shows the advertisement for the rider the player did not pick; the close button waits a second.</summary>
    public void Show(string otherRider, MaxAdContentRating honoured, bool appOpen, Action closeAction)
    {
        EnsureBuilt();
        onClose = closeAction;
        poster.Sprite = HouseAdArt.Poster(otherRider, honoured);
        // Only this exact name gets the bike wording; any other gets the skateboard. The app-open
        // headline does not use it.
        string vehicle = otherRider == "Bemla" ? "on the bike" : "on the skateboard";
        headline.Value = appOpen ? $"WELCOME BACK! {otherRider.ToUpperInvariant()} IS WAITING" : $"RIDE AS {otherRider.ToUpperInvariant()} {vehicle.ToUpperInvariant()}";
        offer.Value = honoured == MaxAdContentRating.G
            ? "Coins, magnets and coin boosts on every roof."
            : honoured == MaxAdContentRating.PG
                ? "Outrun the police over the roofs and roads of the city."
                : "Outrun the police, dodge trucks and bazooka shells.";
        rating.Value = "Max content rating honoured: " + (honoured == MaxAdContentRating.Unspecified ? "none" : honoured.ToString());
        // Without the reset, a canvas rebuilt while the last value was 1 would skip the next call
        // and keep an empty, unlocked close button.
        shownCountdown = -1;
        SetCountdown(1);
        Open(0);
    }

    /// <summary>Seconds until the close button works; 0 makes it work.</summary>
    public void SetCountdown(int seconds)
    {
        // The advertising service calls this on every tick while it shows, so a repeated value
        // returns early. The null test covers calls before the first Build.
        if (close == null || seconds == shownCountdown) return;
        shownCountdown = seconds;
        close.Interactable = seconds <= 0;
        closeLabel.Value = seconds <= 0 ? "CLOSE  X" : $"Close in {seconds}";
    }

    protected override void Back()
    {
        // Esc and pad B are ignored until the countdown ends, just like the button. The callback
        // leads to the service's TryClose, which hides the panel.
        if (CloseReady) onClose?.Invoke();
    }

    public void PressClose()
    {
        if (Visible && CloseReady) onClose?.Invoke();
    }
}

/// <summary>The desktop's share sheet: what would be shared, and copy, mail or cancel.</summary>
public sealed class ShareSheetPanel : OverlayPanel
{
    private Text subject = null!;
    private Text text = null!;
    private Text link = null!;
    private Action<int>? picked;

    public ShareSheetPanel(World world) : base(world)
    {
    }

    /// <summary>
    /// These are the codes DesktopShareSheet.Pick switches on. Copy also serves as the initial
    /// focus index, so its button must stay the first one added.
    /// </summary>
    public const int Copy = 0, Mail = 1, Cancel = 2;

    /// <summary>Wide enough for "Copy to clipboard" to sit clear of the rounded border.</summary>
    private const float ShareButtonWidth = 236f;

    protected override void Build(Entity canvas)
    {
        var shade = MenuKit.Widget(World, canvas, "ShareShade", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UiRect>()!.Stretch();
        shade.AddComponent(new Image { Tint = Color.Rgba(10, 6, 20, 170) });
        var panel = MenuKit.Panel(World, canvas, "SharePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 440f));
        MenuKit.Title(World, panel, "ShareTitle", "SHARE", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(700f, 50f), 40f, Palette.Gold);
        subject = Row(panel, "ShareSubject", 104f);
        text = Row(panel, "ShareText", 150f);
        link = Row(panel, "ShareLink", 196f);
        // Buttons 236 wide at centres 248 apart leave 12 units between them, just room for two
        // focus frames of 6. The outer edges are at 366, inside the panel's half width of 380.
        AddButton(MenuKit.Button(World, panel, "ShareCopyButton", "Copy to clipboard", new Vector2(0.5f, 1f), new Vector2(-248f, -60f),
            new Vector2(ShareButtonWidth, 60f), () => picked?.Invoke(Copy), 22f, primary: true));
        AddButton(MenuKit.Button(World, panel, "ShareMailButton", "Send by mail", new Vector2(0.5f, 1f), new Vector2(0f, -60f),
            new Vector2(ShareButtonWidth, 60f), () => picked?.Invoke(Mail), 22f));
        AddButton(MenuKit.Button(World, panel, "ShareCancelButton", "Cancel", new Vector2(0.5f, 1f), new Vector2(248f, -60f),
            new Vector2(ShareButtonWidth, 60f), () => picked?.Invoke(Cancel), 22f));
    }

    /// <summary>
    /// A left margin of 40 and a width of 680 leave 40 on the right of the 760 panel.
    /// </summary>
    private Text Row(Entity panel, string name, float y) =>
        MenuKit.Label(World, panel, name, "", new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(680f, 36f), 22f, Palette.HudText, TextAlign.Left);

    public void Show(ShareRequest request, Action<int> onPicked)
    {
        // Must come first: the text fields are null until the panel is built, and stale if its
        // canvas was destroyed.
        EnsureBuilt();
        picked = onPicked;
        subject.Value = "Subject: " + request.Subject;
        text.Value = "Text: " + request.Text;
        link.Value = "Link: " + request.Url;
        Open(Copy);
    }

    /// <summary>
    /// Leaving by key takes the same path as the Cancel button, so the request still gets its
    /// result and the next waiting share can open.
    /// </summary>
    protected override void Back() => picked?.Invoke(Cancel);
}
