using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Garage;

/// <summary>What a look dresses: the rider's outfit, the skateboard or the bike.</summary>
public enum LookPart
{
    Outfit,
    Board,
    Bike,
}

/// <summary>
/// One look for a part: a main colour and a second one (the trousers of an outfit, the stripe of a board, the
/// fittings of a bike), so each is a colour and a pattern. Item 0 of every part is the rider's own, worn from the start.
/// </summary>
public sealed record LookItem(string Name, int Price, Color Main, Color Second);

/// <summary>The garage's stock: seven looks for each part, the rider's own first, then dearer ones.</summary>
public static class Looks
{
    public static readonly LookItem[] Outfits =
    {
        new("Own colours", 0, default, default),
        new("Night blue", 60, Color.Rgb(40, 60, 140), Color.Rgb(24, 24, 36)),
        new("Lime", 90, Color.Rgb(140, 210, 40), Color.Rgb(50, 60, 40)),
        new("Cherry", 120, Color.Rgb(200, 30, 60), Color.Rgb(250, 240, 230)),
        new("Sand and olive", 160, Color.Rgb(220, 190, 120), Color.Rgb(90, 100, 50)),
        new("Violet", 220, Color.Rgb(130, 60, 200), Color.Rgb(250, 200, 60)),
        new("Gold", 400, Color.Rgb(250, 200, 40), Color.Rgb(30, 30, 30)),
    };

    public static readonly LookItem[] Boards =
    {
        new("Own board", 0, default, default),
        new("Sky stripe", 50, Color.Rgb(60, 150, 230), Color.Rgb(255, 255, 255)),
        new("Mint", 80, Color.Rgb(80, 220, 170), Color.Rgb(30, 60, 60)),
        new("Tiger", 110, Color.Rgb(250, 140, 20), Color.Rgb(20, 20, 20)),
        new("Police", 150, Color.Rgb(30, 50, 130), Color.Rgb(240, 240, 255)),
        new("Flame", 200, Color.Rgb(220, 40, 20), Color.Rgb(255, 210, 40)),
        new("Chrome", 350, Color.Rgb(200, 205, 215), Color.Rgb(90, 200, 255)),
    };

    public static readonly LookItem[] Bikes =
    {
        new("Own bike", 0, default, default),
        new("Racing red", 70, Color.Rgb(210, 30, 30), Color.Rgb(250, 250, 250)),
        new("Forest", 100, Color.Rgb(40, 120, 60), Color.Rgb(230, 200, 120)),
        new("Electric", 130, Color.Rgb(40, 220, 255), Color.Rgb(255, 60, 200)),
        new("Midnight", 170, Color.Rgb(30, 30, 50), Color.Rgb(250, 190, 40)),
        new("Candy", 230, Color.Rgb(255, 130, 200), Color.Rgb(120, 220, 255)),
        new("Gold", 420, Color.Rgb(240, 190, 40), Color.Rgb(40, 40, 40)),
    };

    public static LookItem[] Of(LookPart part) => part switch
    {
        LookPart.Board => Boards,
        LookPart.Bike => Bikes,
        _ => Outfits,
    };
}
