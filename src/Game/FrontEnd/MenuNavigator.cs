using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// Keyboard and pad play of one menu panel: Tab and the arrows (pad d-pad) move a gold frame between its buttons,
/// Enter, Space or pad A press the framed one, Esc or pad B press the panel's back button. Every press goes
/// through the button's own click, exactly as a mouse click would. A panel can hand Up and Down (and the mouse
/// wheel) to two buttons of its own instead, as the age gate's year steps do.
/// </summary>
public sealed class MenuNavigator : Component
{
    public static readonly Color FocusColor = Color.Rgb(255, 206, 64);
    private const float FramePad = 6f, FrameWidth = 4f;

    /// <summary>The buttons in focus order: entities with a <see cref="Button"/> or a <see cref="GuiPointer"/>.</summary>
    public List<Entity> Items = new();

    /// <summary>The item that has the focus when the panel opens, so Enter presses it straight away.</summary>
    public int DefaultItem;

    public Entity? BackItem;
    public Entity? UpItem;
    public Entity? DownItem;

    /// <summary>Whether Space presses the framed button; not where Space is also the run's jump.</summary>
    public bool SpacePresses = true;

    private int focus = -1;
    private Entity? frame;
    private UiRect? frameRect;
    private Canvas? canvas;
    private long shownFrame = -1;

    public Entity? Focused => focus >= 0 && focus < Items.Count ? Items[focus] : null;

    protected override void OnStart()
    {
        canvas = Entity.GetComponentInParent<Canvas>();
        if (canvas != null) BuildFrame(canvas.Entity);
        focus = -1;
        FocusFrom(DefaultItem, +1);
    }

    protected override void OnEnabled()
    {
        // the key that opened this panel belongs to the panel that closed: it is not pressed here too
        shownFrame = World.Clock.FrameCount;
        if (frame == null) return;
        FocusFrom(DefaultItem, +1);
        frame.SetActive(true);
    }

    protected override void OnDisabled() => frame?.SetActive(false);

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (World.Clock.FrameCount == shownFrame)
        {
            PlaceFrame();
            return;
        }
        if (Pressed(input, Key.Escape, Key.GamepadB))
        {
            Press(BackItem);
            return;
        }
        bool up = Pressed(input, Key.Up, Key.GamepadUp) || input.ScrollWheel > 0f;
        bool down = Pressed(input, Key.Down, Key.GamepadDown) || input.ScrollWheel < 0f;
        if (UpItem != null || DownItem != null)
        {
            if (up) Press(UpItem);
            if (down) Press(DownItem);
            up = down = false;
        }
        int before = focus;
        if (Pressed(input, Key.Tab, Key.Right) || input.WasPressed(Key.GamepadRight) || down) FocusFrom(focus + 1, +1);
        else if (Pressed(input, Key.Left, Key.GamepadLeft) || up) FocusFrom(focus - 1, -1);
        if (focus != before) UiSounds.Instance?.FocusMoved();
        // a panel whose buttons wake a moment after it opens gets its first focus once they do
        if (focus < 0) FocusFrom(DefaultItem, +1);
        else if (!Usable(Items[focus])) FocusFrom(focus, +1);
        if (input.WasPressed(Key.Enter) || (SpacePresses && input.WasPressed(Key.Space)) || input.WasPressed(Key.GamepadA)) Press(Focused);
        PlaceFrame();
    }

    private static bool Pressed(InputState input, Key a, Key b) => input.WasPressed(a) || input.WasPressed(b);

    /// <summary>Moves the focus to the first usable item from <paramref name="start"/> on, going round.</summary>
    private void FocusFrom(int start, int step)
    {
        int n = Items.Count;
        for (int k = 0; k < n; k++)
        {
            int i = ((start + k * step) % n + n) % n;
            if (Usable(Items[i]))
            {
                focus = i;
                return;
            }
        }
        focus = -1;
    }

    private static bool Usable(Entity e)
    {
        if (e.IsDestroyed || !e.ActiveInHierarchy) return false;
        var b = e.GetComponent<Button>();
        if (b != null) return b.IsActiveAndEnabled && b.Interactable;
        var g = e.GetComponent<GuiPointer>();
        if (g != null) return g.IsActiveAndEnabled;
        var p = e.GetComponent<PickPress>();
        return p != null && p.IsActiveAndEnabled;
    }

    private void Press(Entity? item)
    {
        if (item == null || !Usable(item)) return;
        // the key is this panel's: closing the panel with it must not also press what lies under it
        World.Input.Consume();
        var b = item.GetComponent<Button>();
        if (b != null)
        {
            World.Ui.Click(b);
            return;
        }
        var g = item.GetComponent<GuiPointer>();
        if (g != null) g.Press();
        else item.GetComponent<PickPress>()?.Press();
    }

    private void BuildFrame(Entity canvasEntity)
    {
        frame = World.CreateEntity("Focus", canvasEntity);
        frame.Layer = Layers.UI;
        frameRect = frame.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
        Bar("Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FrameWidth), new Vector2(0f, 0f));
        Bar("Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, FrameWidth), new Vector2(0f, 1f));
        Bar("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(FrameWidth, 0f), new Vector2(0f, 0f));
        Bar("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(FrameWidth, 0f), new Vector2(1f, 0f));
    }

    private void Bar(string name, Vector2 min, Vector2 max, Vector2 size, Vector2 pivot)
    {
        var bar = World.CreateEntity(name, frame);
        bar.Layer = Layers.UI;
        bar.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Pivot = pivot, Size = size });
        bar.AddComponent(new Image { Tint = FocusColor });
    }

    /// <summary>The screen rectangle around a thing in the world: its collider's box as the main camera sees it.</summary>
    private Rect WorldRect(Entity e, Vector2 screen)
    {
        var camera = Camera.Main(World);
        var collider = e.GetComponent<Engine.Physics.Collider>();
        if (camera == null || collider == null) return default;
        var b = collider.WorldBounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = b.Center + new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * b.Extents;
            var p = camera.WorldToScreenPoint(corner, screen);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void PlaceFrame()
    {
        if (frame == null || frameRect == null || canvas == null) return;
        var item = Focused;
        // the press just made may have closed this panel: its frame goes with it, not back on over the next one
        bool show = item != null && IsActiveAndEnabled;
        if (frame.ActiveSelf != show) frame.SetActive(show);
        if (!show) return;
        var screen = World.ScreenSize;
        float scale = canvas.ScaleFor(screen);
        var r = item!.GetComponent<PickPress>() != null ? WorldRect(item, screen) : UiLayout.RectOf(item, screen);
        frameRect.Position = new Vector2(r.X / scale - FramePad, r.Y / scale - FramePad);
        frameRect.Size = new Vector2(r.Width / scale + 2f * FramePad, r.Height / scale + 2f * FramePad);
    }
}
