using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The colours and headwear that tell the riders apart at a glance: Gudo in an orange hoodie and a dark cap on a
/// red board, Bemla in a teal jacket with pink hair under a pink helmet on a purple board.
/// </summary>
public sealed class RunnerLook
{
    public required string Name { get; init; }
    public required Color Top { get; init; }
    public required Color Trousers { get; init; }
    public required Color Shoes { get; init; }
    public required Color Skin { get; init; }
    public required Color Board { get; init; }
    public required Color BoardStripe { get; init; }
    public required Color Frame { get; init; }
    public required Color Accent { get; init; }
    public required Action<PartBuilder, Entity> Headwear { get; init; }

    public static readonly RunnerLook Gudo = new()
    {
        Name = "Gudo",
        Top = Color.Rgb(240, 128, 30),
        Trousers = Color.Rgb(44, 58, 96),
        Shoes = Color.Rgb(245, 245, 245),
        Skin = Color.Rgb(206, 150, 110),
        Board = Color.Rgb(190, 40, 36),
        BoardStripe = Color.Rgb(250, 220, 60),
        Frame = Color.Rgb(230, 90, 20),
        Accent = Color.Rgb(36, 36, 44),
        Headwear = (parts, body) =>
        {
            var cap = Color.Rgb(36, 36, 44);
            parts.Ball(body, "Cap", new Vector3(0f, 2.08f, 0f), new Vector3(0.9f, 0.55f, 0.9f), cap);
            parts.Box(body, "Brim", new Vector3(0f, 2.08f, 0.5f), new Vector3(0.7f, 0.08f, 0.45f), cap);
        },
    };

    public static readonly RunnerLook Bemla = new()
    {
        Name = "Bemla",
        Top = Color.Rgb(20, 160, 160),
        Trousers = Color.Rgb(34, 30, 40),
        Shoes = Color.Rgb(255, 110, 170),
        Skin = Color.Rgb(236, 190, 150),
        Board = Color.Rgb(120, 60, 170),
        BoardStripe = Color.Rgb(255, 255, 255),
        Frame = Color.Rgb(20, 190, 190),
        Accent = Color.Rgb(255, 100, 170),
        Headwear = (parts, body) =>
        {
            var pink = Color.Rgb(255, 100, 170);
            parts.Ball(body, "Helmet", new Vector3(0f, 2.1f, -0.02f), new Vector3(0.95f, 0.62f, 0.98f), pink);
            parts.Capsule(body, "Ponytail", new Vector3(0f, 1.75f, -0.55f), new Vector3(0.26f, 0.35f, 0.26f), pink,
                new Vector3(-35f, 0f, 0f));
            parts.Box(body, "Visor", new Vector3(0f, 2.0f, 0.47f), new Vector3(0.6f, 0.1f, 0.12f), Color.Rgb(255, 255, 255));
        },
    };

    public static RunnerLook For(string character) => character == "Bemla" ? Bemla : Gudo;

    /// <summary>The same rider in other colours: an outfit (top, trousers), a board (deck, stripe), a bike (frame, fittings).</summary>
    public RunnerLook Wearing((Color Top, Color Trousers)? outfit, (Color Deck, Color Stripe)? board, (Color Frame, Color Fittings)? bike) => new()
    {
        Name = Name,
        Top = outfit?.Top ?? Top,
        Trousers = outfit?.Trousers ?? Trousers,
        Shoes = Shoes,
        Skin = Skin,
        Board = board?.Deck ?? Board,
        BoardStripe = board?.Stripe ?? BoardStripe,
        Frame = bike?.Frame ?? Frame,
        Accent = bike?.Fittings ?? Accent,
        Headwear = Headwear,
    };
}
