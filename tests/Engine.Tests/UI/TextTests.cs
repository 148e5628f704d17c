using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Version_moves_only_when_the_text_really_changes()
    {
        var t = new Text();
        int v0 = t.Version;
        t.Value = "";
        Assert.Equal(v0, t.Version);
        t.Value = "12";
        t.Value = new string(new[] { '1', '2' });
        Assert.Equal(v0 + 1, t.Version);
        t.Value = null!;
        Assert.Equal("", t.Value);
        Assert.Equal(v0 + 2, t.Version);
    }
}

public class Text3DTests
{
    [Fact]
    public void World_label_keeps_its_version_on_equal_text_and_leaves_the_list_when_destroyed()
    {
        var world = new World();
        var e = world.CreateEntity("score");
        var t = e.AddComponent(new ZarnPolice.Engine.Rendering.Text3D());
        Assert.Contains(t, world.Rendering.Texts);
        t.Value = "7";
        int v = t.Version;
        t.Value = "7";
        Assert.Equal(v, t.Version);
        world.Destroy(e);
        world.Step();
        Assert.DoesNotContain(t, world.Rendering.Texts);
    }
}
