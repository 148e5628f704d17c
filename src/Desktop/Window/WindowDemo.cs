using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Desktop.Window;

/// <summary>Opens the window, runs a world for some frames with the usual frame order, and saves the last one.</summary>
public static class WindowDemo
{
    /// <summary>Returns 0 on success, 1 when no window could be opened or the picture was not written.</summary>
    public static int Run(World world, int frames, string? screenshotPath, TextWriter? errors = null, int width = 1280, int height = 720)
    {
        errors ??= Console.Error;
        using var host = WindowHost.TryOpen(out var error, width, height);
        if (host == null)
        {
            errors.WriteLine(error);
            return 1;
        }
        using var renderer = new SceneRenderer();
        int result = 0;
        for (int frame = 1; frame <= frames && !host.ShouldClose; frame++)
        {
            bool live = host.PollInput(world);
            if (live) world.Update(host.FrameTime);
            host.BeginFrame();
            renderer.Draw(world);
            if (frame == frames && screenshotPath != null && !host.SaveScreenshot(screenshotPath))
            {
                errors.WriteLine($"Could not write the screenshot {screenshotPath}");
                result = 1;
            }
            host.EndFrame();
            if (live) world.EndFrame();
        }
        return result;
    }
}
