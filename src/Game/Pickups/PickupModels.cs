/*
 * Assembles each pickup model from boxes, cylinders, a cone and text added as children of the
 * entity the caller passes in. Each public method first calls GlowDisc for the backing, then
 * places its own parts nearer the camera, at smaller z. Nothing is kept between calls, so calling
 * twice on one parent adds a second set of parts.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// Models of the pickups, each saying what it gives: a red horseshoe magnet, a gold coin marked x4, a lightning
/// bolt. Built about the origin in a unit box, facing the camera (-z), on a soft glowing disc so they stand out
/// against the dusk.
/// </summary>
public static class PickupModels
{
    private static readonly Color Glow = Color.Rgba(255, 236, 190, 120);

    public static void Magnet(PartBuilder parts, Entity parent, Color body)
    {
        GlowDisc(parts, parent, Glow);
        var c = new Vector2(0f, 0.08f);
        // Seven boxes stand 30 degrees apart on a half circle of radius 0.27. The extra 90 degrees
        // lays each box's 0.2 side along the curve, where the spacing is about 0.14, so neighbours
        // overlap without gaps.
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * i / 6f;
            var p = new Vector3(c.X + MathF.Cos(a) * 0.27f, c.Y + MathF.Sin(a) * 0.27f, 0f);
            parts.Box(parent, "Arc", p, new Vector3(0.2f, 0.15f, 0.2f), body, new Vector3(0f, 0f, a * 180f / MathF.PI + 90f));
        }
        foreach (float x in new[] { -0.27f, 0.27f })
        {
            // The leg spans y -0.28 to 0.08, from the tip's upper edge to the height of the arc's
            // centre.
            parts.Box(parent, "Leg", new Vector3(x, -0.1f, 0f), new Vector3(0.2f, 0.36f, 0.2f), body);
            parts.Box(parent, "Tip", new Vector3(x, -0.36f, 0f), new Vector3(0.2f, 0.16f, 0.2f), PowerIcons.Steel);
        }
    }

    public static void CoinValue(PartBuilder parts, Entity parent)
    {
        GlowDisc(parts, parent, Glow);
        parts.Cylinder(parent, "Coin", Vector3.Zero, new Vector3(0.72f, 0.05f, 0.72f), PowerIcons.CoinRim, new Vector3(90f, 0f, 0f));
        parts.Cylinder(parent, "Face", new Vector3(0f, 0f, -0.03f), new Vector3(0.58f, 0.03f, 0.58f), Palette.Gold, new Vector3(90f, 0f, 0f));
        var mark = parent.World.CreateEntity("Mark", parent);
        mark.Transform.LocalPosition = new Vector3(0f, 0f, -0.08f);
        mark.AddComponent(new Text3D { Value = "x4", Size = 0.16f, Color = Color.Rgb(120, 60, 10) });
    }

    public static void Speed(PartBuilder parts, Entity parent)
    {
        GlowDisc(parts, parent, Color.Rgba(150, 220, 255, 120));
        var bolt = Palette.Gold;
        parts.Box(parent, "BoltTop", new Vector3(0.07f, 0.19f, 0f), new Vector3(0.15f, 0.44f, 0.12f), bolt, new Vector3(0f, 0f, -28f));
        parts.Box(parent, "BoltMiddle", Vector3.Zero, new Vector3(0.36f, 0.09f, 0.12f), bolt, new Vector3(0f, 0f, 12f));
        parts.Box(parent, "BoltBottom", new Vector3(-0.07f, -0.19f, 0f), new Vector3(0.15f, 0.44f, 0.12f), bolt, new Vector3(0f, 0f, -28f));
        // 152 is the bolt's -28 degree tilt plus a half turn, so the cone points down along the
        // same slant.
        parts.Cone(parent, "BoltPoint", new Vector3(-0.15f, -0.42f, 0f), new Vector3(0.12f, 0.16f, 0.12f), bolt, new Vector3(0f, 0f, 152f));
    }

    private static void GlowDisc(PartBuilder parts, Entity parent, Color colour)
    {
        var disc = parts.Cylinder(parent, "Glow", new Vector3(0f, 0f, 0.14f), new Vector3(1f, 0.02f, 1f), colour, new Vector3(90f, 0f, 0f));
        // Unlit is set on a clone, so other users of the cylinder's material keep their lighting.
        var material = disc.GetComponent<MeshRenderer>()!.Material.Clone();
        material.Unlit = true;
        disc.GetComponent<MeshRenderer>()!.Material = material;
    }
}
