/*
 * Checks how a world's quality level picks a row from a table of levels. Define installs the table
 * with a starting level, SetQualityLevel moves within it, and the properties read from the current
 * row. Each test makes its own worlds, since the settings belong to a world.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    private static readonly QualityLevel[] Table =
    {
        new("Bare", ParticlesDrawnOf4: 0, ShadowDetail: 0, PointLights: false, Msaa: 0),
        new("Some", ParticlesDrawnOf4: 2, ShadowDetail: 1, PointLights: false, Msaa: 0),
        new("All", ParticlesDrawnOf4: 4, ShadowDetail: 2, PointLights: true, Msaa: 4),
    };

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(2, 2, true, true)]
    [InlineData(-2, 0, false, false)]
    [InlineData(9, 2, true, true)]
    public void Level_is_clamped_to_the_given_table_and_its_row_decides_the_costly_features(int set, int level, bool pointLights, bool particles)
    {
        var q = new World().Quality;
        q.Define(Table, 1);
        q.SetQualityLevel(set);
        // Out-of-range requests go to the nearest end of the table: -2 gives row 0 and 9 gives row
        // 2.
        Assert.Equal(level, q.Level);
        // Particles is on as soon as the row draws any of them, so the middle row with 2 of 4
        // counts as on.
        Assert.Equal((pointLights, particles, Table[level].Name), (q.PointLights, q.Particles, q.Name));
    }

    [Fact]
    public void Without_a_table_there_is_one_level_with_everything_on_and_an_empty_table_is_refused()
    {
        var q = new World().Quality;
        q.SetQualityLevel(4);
        Assert.Equal((0, 1, true, 4, 2), (q.Level, q.Count, q.PointLights, q.ParticlesDrawnOf4, q.ShadowDetail));
        Assert.Throws<ArgumentException>(() => q.Define(Array.Empty<QualityLevel>(), 0));
        // The refused call must leave the former single level in place.
        Assert.Equal(1, q.Count);
    }

    [Fact]
    public void Level_belongs_to_its_world_and_survives_a_scene_load_there()
    {
        var a = new World();
        var b = new World();
        a.Quality.Define(Table, 2);
        b.Quality.Define(Table, 2);
        a.Quality.SetQualityLevel(1);
        Assert.Equal(2, b.Quality.Level);
        int v = a.Quality.Version;
        a.Quality.SetQualityLevel(1);
        // Setting the level already in force must not raise the version, so it does not look like
        // a change.
        Assert.Equal(v, a.Quality.Version);
        a.Scenes.Add("Next", _ => { });
        a.Scenes.Load("Next");
        // The load is carried out by this step. Level 1 differs from the starting level 2, so a
        // reset by the load would show.
        a.Step();
        Assert.Equal(1, a.Quality.Level);
    }
}
