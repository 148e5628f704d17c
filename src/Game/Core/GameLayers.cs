using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Core;

/// <summary>The game's own layers beside the engine's built-in ones; <see cref="Register"/> names them at start-up.</summary>
public static class GameLayers
{
    /// <summary>Holds the coins, so the magnet's overlap query sees nothing else.</summary>
    public const int Coin = 8;

    public const string CoinName = "Coin";

    public static void Register() => Layers.Register(Coin, CoinName);
}
