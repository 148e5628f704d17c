using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// One power-bar slot. The slot itself is placed in viewport space by the run controller; its look hangs off the
/// slot's centre in HUD pixels, so it keeps its shape at any window size: a dark pill with the power's icon in a
/// child named "icon" and a bar that empties as the power's time runs out.
/// </summary>
public static class PowerBarTemplate
{
    public const float TrackWidth = 150f;

    private static TextureData? backing;
    private static TextureData? track;

    private static TextureData Backing => backing ??= ProceduralTextures.Panel(96, 40, Palette.HudShadow, Color.Rgba(255, 220, 150, 160), 14, 2);

    private static TextureData Track => track ??= ProceduralTextures.Panel(64, 16, Color.Rgba(0, 0, 0, 170), Color.Rgba(0, 0, 0, 200), 6, 1);

    public static Template Create() => new("ProgressBar", root =>
    {
        root.Layer = Layers.UI;
        root.AddComponent(new ViewportRect { FromTransform = true });
        root.AddComponent(new PowerBar());

        var body = Child(root, "Backing", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-24f, 0f), new Vector2(214f, 40f));
        body.AddComponent(new Image { Sprite = Backing });

        var icon = Child(body, "icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        icon.AddComponent(new Image { PreserveAspect = true });

        var trackEntity = Child(body, "Track", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(TrackWidth, 14f));
        trackEntity.AddComponent(new Image { Sprite = Track });

        var fill = Child(trackEntity, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(2f, 0f),
            new Vector2(TrackWidth - 4f, 10f));
        var fillImage = fill.AddComponent(new Image { Tint = Palette.Gold });
        root.AddComponent(new PowerBarFill { Fill = fill.GetComponent<UiRect>(), FillImage = fillImage, FullWidth = TrackWidth - 4f });
    });

    private static Entity Child(Entity parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var e = parent.World.CreateEntity(name, parent);
        e.Layer = Layers.UI;
        var rect = e.AddComponent(new UiRect());
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        return e;
    }
}
