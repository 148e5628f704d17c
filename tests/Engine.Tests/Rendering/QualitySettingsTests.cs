using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(3, 3, true, true)]
    [InlineData(5, 5, true, true)]
    [InlineData(-2, 0, false, false)]
    [InlineData(9, 5, true, true)]
    public void Level_is_clamped_and_decides_the_costly_features(int set, int level, bool pointLights, bool particles)
    {
        var q = new World().Quality;
        q.SetQualityLevel(set);
        Assert.Equal(level, q.Level);
        Assert.Equal((pointLights, particles), (q.PointLights, q.Particles));
    }

    [Fact]
    public void Level_belongs_to_its_world_and_survives_a_scene_load_there()
    {
        var a = new World();
        var b = new World();
        Assert.Equal(QualitySettings.DefaultLevel, a.Quality.Level);
        a.Quality.SetQualityLevel(1);
        Assert.Equal(QualitySettings.DefaultLevel, b.Quality.Level);
        int v = a.Quality.Version;
        a.Quality.SetQualityLevel(1);
        Assert.Equal(v, a.Quality.Version);
        a.Scenes.Add("Next", _ => { });
        a.Scenes.Load("Next");
        a.Step();
        Assert.Equal(1, a.Quality.Level);
    }
}
