using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Scenes;

/// <summary>
/// The scene list of the game, in build order. The launch scenes (splash and loading) come first; every scene
/// after them carries an <see cref="Openscript"/>, so a trip to the background is handled wherever it happens.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Home = "Home";
    public const string Level = "Level";
    public const string Agescene = "Agescene";
    public const string Loading = "Loading";
    public const string GudoLevel = "GudoLevel";
    public const string BemlaLevel = "BemlaLevel";

    /// <summary>The scene a plain start opens.</summary>
    public const string First = Splash;

    public static void Register(World world)
    {
        GameLayers.Register();
        GraphicsQuality.GiveTo(world.Quality);
        world.Scenes.Add(Splash, SplashScene.Build);
        world.Scenes.Add(Home, HomeScene.Build);
        world.Scenes.Add(Level, SelectionScene.Build);
        world.Scenes.Add(Agescene, AgeScene.Build);
        world.Scenes.Add(Loading, LoadingScene.Build);
        world.Scenes.Add(GudoLevel, w => Run(w, "Gudo"));
        world.Scenes.Add(BemlaLevel, w => Run(w, "Bemla"));
    }

    private static void Run(World world, string character)
    {
        RunScene.Build(world, character);
        world.CreateEntity("Openscript").AddComponent(new Openscript());
    }
}
