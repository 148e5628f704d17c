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
