using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Runner;

/// <summary>What a crash leaves on the street: the rider's board upside down, a lost shoe and scattered bits.</summary>
public static class CrashSite
{
    public static Template Create(RunnerLook look) => new(look.Name + "Crash", root => Build(root, look));

    private static void Build(Entity root, RunnerLook look)
    {
        root.Transform.LocalRotation = RunnerTemplates.FacingTrack;
        root.Transform.LocalScale = new Vector3(RunnerTemplates.Scale);
        var parts = new PartBuilder(root.World);

        // the board lies wheels up a little ahead of where the rider fell, turned across the street
        var board = parts.Pivot(root, "Board", new Vector3(0.3f, 0.1f, 1.6f));
        board.Transform.LocalEulerAngles = new Vector3(0f, 35f, 180f);
        parts.Box(board, "Deck", Vector3.Zero, new Vector3(1.0f, 0.14f, 3.0f), look.Board);
        parts.Box(board, "Stripe", new Vector3(0f, -0.08f, 0f), new Vector3(1.02f, 0.03f, 0.5f), look.BoardStripe);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.42f : 0.42f;
            float z = i < 2 ? 1.05f : -1.05f;
            parts.Cylinder(board, "Wheel", new Vector3(x, -0.25f, z), new Vector3(0.34f, 0.22f, 0.34f),
                Color.Rgb(235, 230, 210), new Vector3(0f, 0f, 90f));
        }

        parts.Box(root, "Shoe", new Vector3(-0.8f, 0.1f, -0.6f), new Vector3(0.36f, 0.2f, 0.6f), look.Shoes, new Vector3(0f, 60f, 80f));
        parts.Ball(root, "Headwear", new Vector3(0.9f, 0.25f, 0.4f), new Vector3(0.6f, 0.4f, 0.6f), look.Accent);
        parts.Box(root, "Bit1", new Vector3(-0.3f, 0.06f, 0.8f), new Vector3(0.25f, 0.12f, 0.18f), look.Top, new Vector3(0f, 20f, 0f));
        parts.Box(root, "Bit2", new Vector3(0.6f, 0.06f, -0.9f), new Vector3(0.18f, 0.12f, 0.3f), look.Frame, new Vector3(0f, -40f, 0f));
        parts.Box(root, "Bit3", new Vector3(-0.9f, 0.05f, 1.4f), new Vector3(0.15f, 0.1f, 0.15f), look.BoardStripe, new Vector3(0f, 70f, 0f));
        // a cone knocked over by the crash
        parts.Cone(root, "Cone", new Vector3(1.2f, 0.35f, -0.2f), new Vector3(0.6f, 0.9f, 0.6f), Color.Orange, new Vector3(0f, 0f, 80f));
    }
}
