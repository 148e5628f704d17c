/*
 * Fills a fresh World with fixed content, so that one picture covers lights, textured and plain
 * meshes, a see-through material, particles, text in the scene and screen widgets. Build creates
 * the entities in one pass and hands the world back without updating or drawing it; that is left
 * to a frame loop such as WindowDemo.Run. Add is the shared path for solid objects, while lights,
 * sparks, sign and widgets are put together in Build itself. Nothing is kept between calls, so
 * each call gives a separate world.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using EColor = ZarnPolice.Engine.Rendering.Color;

namespace ZarnPolice.Desktop.Window;

/// <summary>A small street at dusk that exercises every kind of drawing; the window smoke check draws it.</summary>
public static class SampleScene
{
    /// <summary>
    /// Only the row of houses depends on the argument: zero or less leaves the street without them,
    /// and a larger count extends the row towards positive x, while the camera stays at x = 4.
    /// </summary>
    public static World Build(int buildings = 12)
    {
        var world = new World();
        var cam = world.CreateEntity("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(4, 4, -14);
        cam.Transform.EulerAngles = new Vector3(10, 0, 0);
        cam.AddComponent(new Camera { Background = EColor.DuskSky, SkyGradient = true });

        var sun = world.CreateEntity("Sun");
        sun.Transform.EulerAngles = new Vector3(40, 30, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new EColor(255, 200, 160), Intensity = 0.8f });
        world.CreateEntity("Ambient").AddComponent(new Light { Kind = LightKind.Ambient, Color = new EColor(110, 100, 140) });
        // With a range of 8 the lamp at z = -2 lies near the coins and the glass, but the house
        // fronts at z = 8 are 10 away, beyond it.
        var lamp = world.CreateEntity("Lamp");
        lamp.Transform.Position = new Vector3(6, 3, -2);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = EColor.WindowLit, Intensity = 1.5f, Range = 8 });

        // The road's centre lies half its thickness below zero, which puts its top at y = 0, the
        // ground height the other objects are placed against. 40 repeats over 200 units make one
        // repeat every 5 units.
        var road = ProceduralTextures.Stripes(64, 64, EColor.Asphalt, EColor.Asphalt.Scaled(1.2f), 8);
        Add(world, "Road", Mesh.Cube, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 8),
            new Material(EColor.White, road) { TextureScale = new Vector2(40, 1) });
        // Painted once before the loop, so the houses share one texture and differ only in their
        // material's scale.
        var facade = ProceduralTextures.Facade(64, 128, new EColor(120, 80, 70), EColor.WindowLit, new EColor(40, 40, 60), 4, 8, 7);
        for (int i = 0; i < buildings; i++)
        {
            // Varies the heights without randomness, keeping the picture repeatable: i = 0, 1, 2,
            // 3, 4 give 6, 8, 10, 12, 7, and the pattern returns after seven houses.
            float h = 6 + (i * 37 % 7);
            // Half the height as centre stands the house on the ground. The vertical repeat
            // follows the height (h = 12 gives 1.5), so windows keep their size on tall and low
            // houses.
            Add(world, "Building", Mesh.Cube, new Vector3(-20 + i * 6, h / 2, 10), new Vector3(5, h, 4),
                new Material(EColor.White, facade) { TextureScale = new Vector2(1, h / 8f) });
            Add(world, "Roof", Mesh.Cube, new Vector3(-20 + i * 6, h + 0.2f, 10), new Vector3(5.4f, 0.4f, 4.4f),
                new Material(EColor.RoofRed));
        }
        // The quarter turn about x stands each flat cylinder on edge, its round face towards the
        // camera.
        for (int i = 0; i < 8; i++)
            Add(world, "Coin", Mesh.Cylinder, new Vector3(i * 1.5f, 1.2f, 0), new Vector3(0.8f, 0.1f, 0.8f),
                new Material(EColor.Gold) { Emission = new EColor(60, 40, 0) }, new Vector3(90, 0, 0));
        Add(world, "Ball", Mesh.Sphere, new Vector3(10, 1, 1), new Vector3(2, 2, 2), new Material(EColor.Red));
        Add(world, "Officer", Mesh.Capsule, new Vector3(-3, 1, 0), new Vector3(0.8f, 1, 0.8f), new Material(EColor.PoliceBlue));
        Add(world, "Cone", Mesh.Cone, new Vector3(2, 0.5f, -2), Vector3.One, new Material(EColor.Orange));
        Add(world, "Glass", Mesh.Cube, new Vector3(5, 1, -3), Vector3.One, new Material(EColor.Blue.WithAlpha(120)));

        // At 60 a second living 0.8 s each, about 48 sparks are alive at once; the end colour's
        // zero alpha fades them out.
        var sparks = world.CreateEntity("Sparks");
        sparks.Transform.Position = new Vector3(10, 2.2f, 1);
        sparks.AddComponent(new ParticleEmitter
        {
            Loop = true, RateOverTime = 60, StartLifetime = 0.8f, StartSpeedMin = 1, StartSpeedMax = 3, StartSizeMin = 0.2f,
            StartSizeMax = 0.4f, StartColor = EColor.Yellow, EndColor = EColor.Orange.WithAlpha(0), ShapeRadius = 0.3f,
        });

        var sign = world.CreateEntity("Sign");
        sign.Transform.Position = new Vector3(0, 5, 4);
        sign.AddComponent(new Text3D { Value = "250 m", Size = 1.2f, Color = EColor.Yellow });

        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var label = world.CreateEntity("CoinText", canvas);
        label.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(20, 20), Size = new Vector2(300, 50) });
        label.AddComponent(new Text { Value = "Coins: 12", FontSize = 40, Align = TextAlign.Left, Color = EColor.Gold });
        // Anchor and pivot share the right edge, so the negative x offset keeps the button 20
        // inside it at any window width.
        var button = world.CreateEntity("PauseButton", canvas);
        button.AddComponent(new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-20, 20), Size = new Vector2(160, 60) });
        button.AddComponent(new Image { Sprite = ProceduralTextures.Panel(64, 32, new EColor(60, 70, 120), EColor.White) });
        button.AddComponent(new Text { Value = "Pause", FontSize = 30 });
        button.AddComponent<Button>();
        // Has no canvas as parent: its ViewportRect places it by fractions of the view. At 1280 by
        // 720 that is about 77 by 72, not square, so PreserveAspect keeps the disc round.
        var slot = world.CreateEntity("PowerSlot");
        slot.AddComponent(new ViewportRect { Position = new Vector3(0.06f, 0.1f, 1), Scale = new Vector2(0.06f, 0.1f) });
        slot.AddComponent(new Image { Sprite = ProceduralTextures.Disc(32, EColor.Gold, EColor.Orange), PreserveAspect = true });
        return world;
    }

    /// <summary>
    /// Leaving out the angles gives the zero vector, hence an unrotated object.
    /// </summary>
    private static void Add(World world, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material material, Vector3 euler = default)
    {
        var e = world.CreateEntity(name);
        e.Transform.Position = pos;
        e.Transform.LocalScale = scale;
        e.Transform.EulerAngles = euler;
        e.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
