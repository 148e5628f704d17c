/*
 * Ties a facade picture to its seed: equal arguments must give equal pixel data, and changing the
 * seed alone, from 3 to 4, must give different pixel data.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;

namespace ZarnPolice.Game.Tests.City;

public class CityPicturesTests
{
    [Fact]
    public void A_facade_lights_the_same_windows_for_the_same_seed_and_others_for_another()
    {
        var a = CityPictures.Facade(64, 64, Color.Gray, Color.Yellow, Color.DarkGray, 4, 4, seed: 3);
        var b = CityPictures.Facade(64, 64, Color.Gray, Color.Yellow, Color.DarkGray, 4, 4, seed: 3);
        var c = CityPictures.Facade(64, 64, Color.Gray, Color.Yellow, Color.DarkGray, 4, 4, seed: 4);
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, c.Rgba);
    }
}
