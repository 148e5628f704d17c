/*
 * Pins down the arithmetic that turns UI rectangles into screen pixels, and the order in which
 * items are listed for drawing. Canvas children are measured in reference units and multiplied by
 * one scale for the window, with y running down from the top. ViewportRect elements instead use
 * shares of the window, with y running up from the bottom. The ordering tests call Ui.Layout and
 * then read the names from Ui.Items.
 */
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Tests.UI;

public class LayoutTests
{
    private static (World world, Entity canvas) MakeWorld(float w, float h)
    {
        var world = new World { ScreenSize = new Vector2(w, h) };
        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        return (world, canvas);
    }

    private static UiRect Add(World world, Entity parent, UiRect rect)
    {
        var e = world.CreateEntity("w", parent);
        return e.AddComponent(rect);
    }

    /// <summary>
    /// The window is divided by the 1280 x 720 reference on both axes and the smaller ratio wins:
    /// 800 x 600 gives 0.625 and 0.833, so 0.625. The larger one would push reference-sized content
    /// off the screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(800, 600, 0.625)]
    [InlineData(720, 1280, 0.5625)]
    public void Scale_is_the_smaller_ratio(float w, float h, float expected) =>
        Assert.Equal(expected, UiLayout.ScaleFor(new Vector2(w, h), UiLayout.DefaultReference), 5);

    // A 100 x 50 label pinned 20 px in from the top-right corner.
    [Theory]
    [InlineData(1280, 720, 1160, 20, 100, 50)]
    [InlineData(1920, 1080, 1740, 30, 150, 75)]
    [InlineData(800, 600, 725, 12.5, 62.5, 31.25)]
    public void Corner_anchored_widget_stays_in_its_corner(float sw, float sh, float x, float y, float w, float h)
    {
        var (world, canvas) = MakeWorld(sw, sh);
        // Anchor and pivot both sit at the top right, so Position moves the widget's own right
        // edge. At 800 x 600 the scale is 0.625: the right edge is 800 - 12.5 = 787.5, less the
        // width of 62.5 gives x 725.
        var r = Add(world, canvas, new UiRect { AnchorMin = new(1, 0), AnchorMax = new(1, 0), Pivot = new(1, 0), Position = new(-20, 20), Size = new(100, 50) });
        var rect = r.ScreenRect(world);
        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.True(rect.Max.X <= sw && rect.Max.Y <= sh);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Centred_reference_sized_panel_is_never_cut_off(float sw, float sh)
    {
        var (world, canvas) = MakeWorld(sw, sh);
        // As large as the whole reference, so it only just fits. At 800 x 600 it becomes 800 x 450
        // and lies at y 75..525, with the spare height split evenly.
        var r = Add(world, canvas, new UiRect { Size = new(1280, 720) });
        var rect = r.ScreenRect(world);
        // The 0.01 px of slack absorbs float rounding where the panel's edge meets the screen's.
        Assert.True(rect.X >= -0.01f && rect.Y >= -0.01f && rect.Max.X <= sw + 0.01f && rect.Max.Y <= sh + 0.01f, rect.ToString());
        Assert.Equal(sw / 2, rect.Center.X, 3);
        Assert.Equal(sh / 2, rect.Center.Y, 3);
    }

    [Fact]
    public void Stretched_widget_fills_its_parent_less_the_scaled_margin()
    {
        var (world, canvas) = MakeWorld(1920, 1080);
        var panel = Add(world, canvas, new UiRect { Size = new(400, 200) });
        var fill = Add(world, panel.Entity, new UiRect());
        // The margin comes off both sides: 600 - 2 x 15 = 570 wide and 300 - 2 x 15 = 270 high.
        fill.Stretch(10);
        // panel: 600 x 300 centred -> (660, 390); margin 10 ref px = 15 px
        Assert.Equal(new Rect(675, 405, 570, 270), fill.ScreenRect(world));
    }

    [Fact]
    public void Layout_lists_items_depth_first_and_skips_inactive_branches()
    {
        var (world, canvas) = MakeWorld(1280, 720);
        var a = world.CreateEntity("a", canvas);
        a.AddComponent<Image>();
        var hidden = world.CreateEntity("hidden", a);
        hidden.AddComponent<Text>();
        hidden.SetActive(false);
        // A child of "a", while "c" is its sibling: depth first gives a, b, c, whereas level by
        // level would give a, c, b.
        var b = world.CreateEntity("b", a);
        b.AddComponent<Text>();
        var c = world.CreateEntity("c", canvas);
        c.AddComponent<Image>();

        world.Ui.Layout();
        var names = new List<string>();
        // The canvas entity carries no Image or Text and does not appear in the list.
        foreach (var item in world.Ui.Items) names.Add(item.Entity.Name);
        Assert.Equal(new[] { "a", "b", "c" }, names);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_after_legacy_elements_by_z()
    {
        var world = new World();
        // The placing component goes on first, then an Image on the same entity, which gives
        // Layout something to list.
        Entity Make(string name, Action<Entity> setup)
        {
            var e = world.CreateEntity(name);
            setup(e);
            e.AddComponent<Image>();
            return e;
        }
        // Created in the exact reverse of the expected order, so a list in creation order would
        // fail.
        Make("canvas2", e => e.AddComponent(new Canvas { SortOrder = 2 }));
        Make("canvas1", e => e.AddComponent(new Canvas { SortOrder = 1 }));
        Make("legacyHigh", e => e.AddComponent(new ViewportRect { Position = new(0.5f, 0.5f, 3) }));
        Make("legacyLow", e => e.AddComponent(new ViewportRect { Position = new(0.5f, 0.5f, 1) }));

        world.Ui.Layout();
        var names = new List<string>();
        foreach (var item in world.Ui.Items) names.Add(item.Entity.Name);
        Assert.Equal(new[] { "legacyLow", "legacyHigh", "canvas1", "canvas2" }, names);
    }

    /// <summary>
    /// Position is the centre and Scale the full size. First row: 0.2 x 1280 = 256 wide, so x = 640
    /// - 128 = 512; 0.1 x 720 = 72 high, so y = 360 - 36 = 324. In the second row the centre is the
    /// bottom-left corner and x is -50: the rectangle is not pushed back onto the screen.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.2f, 0.1f, 1280, 720, 512, 324, 256, 72)]
    [InlineData(0f, 0f, 0.1f, 0.1f, 1000, 500, -50, 475, 100, 50)]
    [InlineData(0.9f, 0.95f, 0.1f, 0.1f, 1000, 1000, 850, 0, 100, 100)]
    public void Viewport_element_is_centred_on_its_position_from_the_bottom_left(
        float px, float py, float sx, float sy, float sw, float sh, float x, float y, float w, float h)
    {
        var vr = new ViewportRect { Position = new(px, py, 0), Scale = new(sx, sy) };
        var rect = vr.ScreenRectFor(new Vector2(sw, sh));
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
    }

    [Fact]
    public void Child_of_a_viewport_element_is_placed_inside_it()
    {
        var world = new World();
        var slot = world.CreateEntity("slot");
        slot.AddComponent(new ViewportRect { Position = new(0.25f, 0.75f, 0), Scale = new(0.2f, 0.2f) });
        var icon = world.CreateEntity("icon", slot);
        var r = icon.AddComponent(new UiRect());
        // Without a margin the child takes exactly its parent's rectangle, even though no canvas
        // is above it.
        r.Stretch();
        Assert.Equal(slot.GetComponent<ViewportRect>()!.ScreenRect(world), r.ScreenRect(world));
    }

    [Fact]
    public void A_viewport_element_can_take_its_place_and_share_from_its_transform()
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var slot = world.CreateEntity("slot");
        // The Position given here differs from the transform's, so a result based on it would fail
        // the checks below.
        var vr = slot.AddComponent(new ViewportRect { FromTransform = true, Position = new(0.5f, 0.5f, 0f) });
        slot.Transform.Position = new Vector3(0.03f, 0.85f, 1f);
        slot.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var r = vr.ScreenRect(world);
        Assert.Equal(0.03f * 1280 - 64f, r.X, 3);
        // The transform's y also counts from the bottom: 1 - 0.85 = 0.15 from the top, so 108 - 36
        // = 72.
        Assert.Equal(0.15f * 720 - 36f, r.Y, 3);
        Assert.Equal(128f, r.Width, 3);
        Assert.Equal(72f, r.Height, 3);
        // Depth comes from the transform as well, not from the 0 in Position.
        Assert.Equal(1f, vr.CurrentPosition.Z);
    }
}
