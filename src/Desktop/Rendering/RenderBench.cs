/*
 * Times a scene's frames in a real window and writes one result line. Run warms up on a supplied
 * world or the grid from Field, has TimeFrames time a world holding just a camera as the baseline,
 * then times the scene itself. These stages share one host and one renderer, so the renderer's
 * counters describe whichever world was drawn last.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ZarnPolice.Desktop.Window;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;
using EMaterial = ZarnPolice.Engine.Rendering.Material;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Measures drawing in a real window: a field of boxes (or spheres) in view, frames unthrottled, and prints the
/// time per frame, per drawn object, and managed bytes allocated per frame after warm-up.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Returns 1 when no window opens, else 0. A given scene replaces the generated field, so
    /// objects and spheres then have no effect.
    /// </summary>
    public static int Run(TextWriter output, int objects = 2000, int frames = 300, bool spheres = false, World? scene = null)
    {
        using var host = WindowHost.TryOpen(out var error);
        if (host == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var world = scene ?? Field(objects, spheres);
        // Declared after the host, so it is disposed first, while the window its GPU resources
        // need is still open.
        using var renderer = new SceneRenderer();

        void Frame()
        {
            host.PollInput(world);
            world.Update(1f / 60f);
            host.BeginFrame();
            renderer.Draw(world);
            host.EndFrame();
            world.EndFrame();
        }

        // The first draws upload meshes and grow the batches, so they run before anything is
        // timed.
        for (int i = 0; i < 60; i++) Frame();
        var empty = new World();
        // Without a main camera Draw would skip the world pass and its fixed cost.
        empty.CreateEntity("cam").AddComponent(new Camera()).Entity.Tag = Camera.MainCameraTag;
        double baseline = TimeFrames(host, renderer, empty, frames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double perFrameUs = sw.Elapsed.TotalMicroseconds / frames;
        output.WriteLine($"render: {renderer.DrawnObjects} {(scene != null ? "objects" : spheres ? "spheres" : "boxes")} in {renderer.DrawCalls} draws, " +
                         $"{perFrameUs:F0} us/frame, empty frame {baseline:F0} us, " +
                         $"{(perFrameUs - baseline) / Math.Max(1, renderer.DrawnObjects):F2} us/object, " +
                         $"{allocated / (double)frames:F1} bytes allocated/frame");
        return 0;
    }

    /// <summary>
    /// Skips input and world updates, so their cost stays in the per-object figure Run gets by
    /// subtraction.
    /// </summary>
    private static double TimeFrames(WindowHost host, SceneRenderer renderer, World world, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.BeginFrame();
            renderer.Draw(world);
            host.EndFrame();
        }
        return sw.Elapsed.TotalMicroseconds / frames;
    }

    private static World Field(int objects, bool spheres)
    {
        var world = new World();
        var cam = world.CreateEntity("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 20, -60);
        cam.Transform.EulerAngles = new Vector3(20, 0, 0);
        cam.AddComponent(new Camera());
        var materials = new[] { new EMaterial(EColor.RoofRed), new EMaterial(EColor.Gold), new EMaterial(EColor.PoliceBlue) };
        // The smallest square grid that holds them: 2000 objects give side 45, so x runs from -33
        // to 33 and z from 0 to 66.
        int side = (int)MathF.Ceiling(MathF.Sqrt(objects));
        for (int i = 0; i < objects; i++)
        {
            var e = world.CreateEntity("o");
            e.Transform.Position = new Vector3((i % side - side / 2) * 1.5f, 0, (i / side) * 1.5f);
            e.Transform.EulerAngles = new Vector3(0, i * 7 % 90, 0);
            if (Environment.GetEnvironmentVariable("ZP_BENCH_TINY") == "1") e.Transform.LocalScale = new Vector3(0.1f);
            // Tint is packed per instance, so differing colours alone do not split the batch.
            e.AddComponent(new MeshRenderer { Mesh = spheres ? EMesh.Sphere : EMesh.Cube, Material = materials[i % 3] });
        }
        return world;
    }
}
