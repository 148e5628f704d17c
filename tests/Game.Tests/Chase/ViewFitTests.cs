using ZarnPolice.Game.Chase;

namespace ZarnPolice.Game.Tests.Chase;

public class ViewFitTests
{
    [Theory]
    [InlineData(16f / 9f, 38f)] // the view the street was framed for
    [InlineData(4f / 3f, 48.9f)]
    [InlineData(600f / 700f, 71.0f)]
    [InlineData(21f / 9f, 30f)] // held to the least vertical view
    [InlineData(0.3f, 80f)] // held to the widest
    [InlineData(0f, 63f)] // no window yet: square
    public void The_vertical_view_keeps_the_view_across_the_street_within_its_limits(float aspect, float vertical)
    {
        var fit = new ViewFit();
        Assert.Equal(vertical, fit.VerticalFor(aspect), 0);
    }
}
