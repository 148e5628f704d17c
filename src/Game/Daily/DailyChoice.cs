using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Daily;

/// <summary>The home menu's "Today's street": its line (today's best) and the ride, with the rider last chosen.</summary>
public sealed class DailyChoice : Component
{
    public Text? Line;

    protected override void OnStart()
    {
        if (Line == null) return;
        int best = DailyStreet.Best(World.Settings, DailyStreet.Today(World));
        Line.Value = best > 0 ? $"Today's street: {best} m" : "Today's street: not ridden yet";
    }

    public void Ride()
    {
        DailyStreet.Pending = true;
        World.Scenes.Load(World.Settings.GetString(PrefKeys.Select) == "Bemla" ? Scenes.GameScenes.BemlaLevel : Scenes.GameScenes.GudoLevel);
    }
}
