using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Scenes;

/// <summary>The scene list of the game, in build order.</summary>
public static class GameScenes
{
    public const string GudoLevel = "GudoLevel";
    public const string BemlaLevel = "BemlaLevel";

    /// <summary>The scene a plain start opens.</summary>
    public const string First = GudoLevel;

    public static void Register(World world)
    {
        GameLayers.Register();
        world.Scenes.Add(GudoLevel, w => RunScene.Build(w, "Gudo"));
        world.Scenes.Add(BemlaLevel, w => RunScene.Build(w, "Bemla"));
    }
}
