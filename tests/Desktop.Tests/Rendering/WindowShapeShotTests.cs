using Raylib_cs;
using ZarnPolice.Desktop.Tests.Hosting;
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Rendering;

/// <summary>
/// The run as the real program draws it in windows of very different shapes: the picture has the window's size,
/// its lower part is the warm roof the rider rides, not the building's face or the sky, and the sky above the
/// street's far side warms from its top colour towards the horizon's.
/// </summary>
[Collection("window shape shots")]
public class WindowShapeShotTests
{
    [Theory]
    [InlineData(600, 900)]
    [InlineData(900, 700)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_run_fills_the_lower_picture_with_its_street_at_every_window_shape(int width, int height)
    {
        string root = GameProcess.TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(root, "settings.json"), "{\"isInit1\":1,\"Jump\":\"1\",\"DJump\":\"1\"}");
            string shot = Path.Combine(root, "run.png");
            using var screen = VirtualDisplay.StartSized($"{width}x{height}x24");
            var r = GameProcess.Run(new[]
                {
                    "--scene", "GudoLevel", "--frames", "150", "--seed", "1", "--fixed-step", "--window", $"{width}x{height}",
                    "--settings-dir", root, "--screenshot", shot,
                },
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["PULSE_SERVER"] = "unix:/nonexistent" }, timeoutMs: 180_000);
            Assert.True(r.ExitCode == 0, r.Errors + r.Output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                // the lower fifth, away from the corners: the gravel roof is warm (red over blue), the facades and
                // the dusk sky behind the street are violet
                int warm = 0, samples = 0;
                for (int y = height * 4 / 5; y < height - 4; y += 6)
                    for (int x = width / 10; x < width * 7 / 10; x += 6)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        samples++;
                        if (c.R > c.B + 25) warm++;
                    }
                Assert.True(warm > samples * 0.8, $"{warm} of {samples} warm in the lower picture at {width}x{height}");
                // the sky is painted after the solid things, only where they leave it showing: a sky left out shows
                // as the flat colour the picture was cleared to
                var high = Raylib.GetImageColor(image, width * 9 / 10, height * 16 / 100);
                var low = Raylib.GetImageColor(image, width * 9 / 10, height * 30 / 100);
                Assert.True(low.R - low.B > high.R - high.B + 8, $"sky {high} above {low} at {width}x{height}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
