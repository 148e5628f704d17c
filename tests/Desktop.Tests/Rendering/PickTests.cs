/*
 * Checks that drawing and picking agree on where a pickup is, at several window shapes. The
 * graphics library projects the pickup's position to a screen point, that point is fed to the game
 * as a press and release, and the next step must grant the magnet power.
 */
using Raylib_cs;
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using Camera = ZarnPolice.Engine.Rendering.Camera;

namespace ZarnPolice.Desktop.Tests.Rendering;

public class PickTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    [InlineData(640, 900)]
    public void A_release_where_the_library_draws_a_pickup_picks_it(int width, int height)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        using var world = new World(settings, seed: 2);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        world.ScreenSize = new Vector2(width, height);
        var pickup = world.Entities.First(e => e.Name == "MagnetPickup");
        pickup.SetActive(true);
        // A few steps let the scene run with the pickup switched on before its position is read;
        // no step comes between that reading and the press.
        for (int i = 0; i < 5; i++) world.Step();

        // where the picture puts the pickup's middle, worked out by the graphics library itself
        var drawn = Raylib.GetWorldToScreenEx(FrameMap.Point(pickup.Transform.Position), FrameMap.Camera(Camera.Main(world)!), width, height);
        // A point outside the picture could not be clicked by a player, so the test first makes
        // sure that it lies inside.
        Assert.InRange(drawn.X, 0f, width);
        Assert.InRange(drawn.Y, 0f, height);
        world.Input.PressPointer(drawn);
        world.Input.ReleasePointer(drawn);
        world.Step();
        Assert.True(LevelManager.Instance!.IsMagnetPower);
    }
}
