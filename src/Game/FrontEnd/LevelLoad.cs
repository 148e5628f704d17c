using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// The router of the launch: a player who never gave a year of birth goes to the age gate, everybody else home.
/// It also holds the two process-wide flags that keep the game's own trips outside from ending in an app-open
/// advertisement.
/// </summary>
public sealed class LevelLoad : Component
{
    /// <summary>A return from the background may show an app-open advertisement.</summary>
    public static bool appInBackground = true;

    /// <summary>The first-start interstitial has been asked for since a router last started.</summary>
    public static bool appfirsttime;

    protected override void OnStart() => appfirsttime = false;

    /// <summary>Run by the end of the loading animation.</summary>
    public void Level2Load()
    {
        int year = World.Settings.GetInt(PrefKeys.Age);
        World.Scenes.Load(year != 0 ? "Home" : "Agescene");
    }
}
