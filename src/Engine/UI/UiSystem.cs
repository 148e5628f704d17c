using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Engine.UI;

/// <summary>
/// Lays out the canvases and viewport elements for the current screen and gives pointer presses to the buttons
/// under them. A press on an interactable button belongs to that button (it is not a tap); the button is clicked
/// when the pointer is released over it again.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<ViewportRect> viewportElements = new();
    // room for a screen's whole interface from the start, so a dialog opening late in a run adds no allocation
    private const int Room = 256;

    private readonly List<Entity> legacyRoots = new(Room);
    private readonly List<Entity> canvasRoots = new(Room);
    private readonly List<UiItem> items = new(Room);
    private Button? pressed;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The laid-out UI in draw order (legacy elements by z, then canvases by sort order, depth first).</summary>
    public List<UiItem> Items => items;

    /// <summary>The button that holds the current press, if any.</summary>
    public Button? PressedButton => pressed;

    internal void Register(Canvas c) => canvases.Add(c);

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(ViewportRect v) => viewportElements.Add(v);

    internal void Unregister(ViewportRect v) => viewportElements.Remove(v);

    internal void ProcessPointer(InputState input)
    {
        // the rectangles are only needed for a hit test; the renderer lays the interface out again before drawing
        if (input.PointerPressed || (input.PointerReleased && pressed != null)) Layout();
        if (pressed != null && !CanClick(pressed)) Release();

        if (input.PointerPressed)
        {
            var hit = ButtonAt(input.PressPosition);
            if (hit != null)
            {
                Release();
                pressed = hit;
                hit.IsPressed = true;
                input.PressTakenByUi = true;
            }
        }

        if (input.PointerReleased && pressed != null)
        {
            var b = pressed;
            Release();
            if (ButtonAt(input.PointerPosition) == b) Click(b);
        }
    }

    private void Release()
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = null;
    }

    private static bool CanClick(Button b) => b.IsActiveAndEnabled && b.Interactable;

    /// <summary>The topmost active, interactable button whose rectangle holds the screen point, or null.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var b = items[i].Button;
            if (b != null && CanClick(b) && items[i].Rect.Contains(screenPoint)) return b;
        }
        return null;
    }

    /// <summary>Buttons clicked so far, by any means: a sound or a counter follows it without an event.</summary>
    public int Clicks { get; private set; }

    /// <summary>Clicks a button as a press and release on it would (automation); false when it cannot be clicked.</summary>
    public bool Click(Button? button)
    {
        if (button == null || !CanClick(button)) return false;
        Clicks++;
        try { button.OnClick?.Invoke(); }
        catch (Exception ex) { world.Log.Error($"Button '{button.Entity.Name}' failed in click: {ex.GetType().Name}: {ex.Message}"); }
        return true;
    }

    /// <summary>Clicks the button of the first active entity with this name; false when there is none to click.</summary>
    public bool ClickByName(string entityName)
    {
        var e = world.FindByName(entityName);
        return e != null && Click(e.GetComponent<Button>());
    }

    /// <summary>Recomputes <see cref="Items"/> for the world's screen size; the renderer calls it before drawing.</summary>
    public void Layout()
    {
        items.Clear();
        var screen = world.ScreenSize;
        var full = new Rect(0, 0, screen.X, screen.Y);

        legacyRoots.Clear();
        for (int i = 0; i < viewportElements.Count; i++)
        {
            var e = viewportElements[i].Entity;
            if (e.ActiveInHierarchy && !e.IsDestroyed && !HasUiAncestor(e)) InsertByKey(legacyRoots, e, LegacyOrder);
        }
        float legacyScale = UiLayout.ScaleFor(screen, UiLayout.DefaultReference);
        for (int i = 0; i < legacyRoots.Count; i++) Visit(legacyRoots[i], full, legacyScale, screen);

        canvasRoots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var e = canvases[i].Entity;
            if (e.ActiveInHierarchy && !e.IsDestroyed && !HasUiAncestor(e)) InsertByKey(canvasRoots, e, CanvasOrder);
        }
        for (int i = 0; i < canvasRoots.Count; i++) Visit(canvasRoots[i], full, 1f, screen);
    }

    private static readonly Func<Entity, float> LegacyOrder = e => e.GetComponent<ViewportRect>()!.CurrentPosition.Z;

    private static readonly Func<Entity, float> CanvasOrder = e => e.GetComponent<Canvas>()!.SortOrder;

    // stable: equal keys keep registration order
    private static void InsertByKey(List<Entity> list, Entity e, Func<Entity, float> key)
    {
        float k = key(e);
        int i = list.Count;
        while (i > 0 && key(list[i - 1]) > k) i--;
        list.Insert(i, e);
    }

    private static bool HasUiAncestor(Entity e)
    {
        for (var p = e.Transform.Parent; p != null; p = p.Parent)
        {
            var pe = p.Entity;
            if (pe.GetComponent<Canvas>() != null || pe.GetComponent<ViewportRect>() != null) return true;
        }
        return false;
    }

    private void Visit(Entity e, Rect parentRect, float scale, Vector2 screen)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        Rect rect;
        var canvas = e.GetComponent<Canvas>();
        var vr = e.GetComponent<ViewportRect>();
        if (canvas != null)
        {
            scale = canvas.ScaleFor(screen);
            rect = new Rect(0, 0, screen.X, screen.Y);
        }
        else if (vr != null) rect = vr.ScreenRectFor(screen);
        else
        {
            var ui = e.GetComponent<UiRect>();
            rect = ui != null ? ui.PlaceIn(parentRect, scale) : parentRect;
        }

        var image = e.GetComponent<Image>();
        var text = e.GetComponent<Text>();
        var button = e.GetComponent<Button>();
        if (image != null || text != null || button != null)
            items.Add(new UiItem { Entity = e, Rect = rect, Scale = scale, Image = image, Text = text, Button = button });

        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Entity, rect, scale, screen);
    }
}
