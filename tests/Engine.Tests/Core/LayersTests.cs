namespace ZarnPolice.Engine.Tests.Core;

public class LayersTests
{
    // layers are process-wide; these tests only ever name layer 30, and always the same way
    private const int Pickups = 30;

    [Fact]
    public void A_registered_layer_is_found_by_name_and_by_index_and_may_be_registered_again()
    {
        Layers.Register(Pickups, "Pickups");
        Layers.Register(Pickups, "Pickups");
        Assert.Equal(Pickups, Layers.NameToLayer("Pickups"));
        Assert.Equal("Pickups", Layers.LayerToName(Pickups));
        Assert.Equal((1 << Pickups) | (1 << Layers.UI), Layers.GetMask("Pickups", "UI"));
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        Assert.Equal(0, Layers.GetMask("Nowhere"));
    }

    [Theory]
    [InlineData(Pickups, "Other")]            // the layer already has another name
    [InlineData(29, "Pickups")]               // the name belongs to another layer
    [InlineData(Layers.IgnoreRay, "Coins")]   // the engine's own layers keep their names
    [InlineData(32, "Beyond")]
    [InlineData(-1, "Before")]
    [InlineData(29, "")]
    public void A_clashing_or_impossible_name_is_refused_and_changes_nothing(int layer, string name)
    {
        Layers.Register(Pickups, "Pickups");
        Assert.Throws<ArgumentException>(() => Layers.Register(layer, name));
        Assert.Equal(Pickups, Layers.NameToLayer("Pickups"));
        Assert.Equal("IgnoreRay", Layers.LayerToName(Layers.IgnoreRay));
        Assert.Null(Layers.LayerToName(29));
    }
}
