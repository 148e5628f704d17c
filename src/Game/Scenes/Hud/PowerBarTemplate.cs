/*
 * Describes a power-bar slot as a template whose callback fills in the root entity and adds the
 * icon child. Each Create call returns a new template, but the backing picture is made once and
 * shared.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Scenes.Hud;

/// <summary>One power-bar slot: a dark backing with the power's icon in a child named "icon".</summary>
public static class PowerBarTemplate
{
    private static TextureData? backing;

    private static TextureData Backing => backing ??= ProceduralTextures.Panel(64, 64, Palette.HudShadow, Palette.Gold, 10, 3);

    public static Template Create() => new("ProgressBar", root =>
    {
        root.Layer = Layers.UI;
        root.AddComponent(new ViewportRect { FromTransform = true });
        root.AddComponent(new Image { Sprite = Backing, PreserveAspect = true });
        root.AddComponent(new PowerBar());
        var icon = root.World.CreateEntity("icon", root);
        icon.Layer = Layers.UI;
        icon.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        // Four fifths of the slot leaves a tenth free on each side, so the backing's border stays
        // visible.
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        icon.AddComponent(new ViewportRect { FromTransform = true });
        // No sprite is set here; the icon's picture has to be assigned later.
        icon.AddComponent(new Image { PreserveAspect = true });
    });
}
