/*
 * Creates the entity whose SpecialEffectsHelper instantiates these templates in OnStart and plays
 * them on request.
 */
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Effects;

/// <summary>The run's effect pool, wired with the four effect templates.</summary>
public static class EffectsPool
{
    public static Entity Build(World world)
    {
        var e = world.CreateEntity("SpecialEffects");
        // With a template left null, the helper makes no emitter and requests for that effect do
        // nothing.
        e.AddComponent(new SpecialEffectsHelper
        {
            BazukaTemplate = EffectTemplates.Bazuka,
            powerUpTemplate = EffectTemplates.PowerUp,
            CoinYellowTemplate = EffectTemplates.CoinYellow,
            PlayerLandTemplate = EffectTemplates.PlayerLand,
        });
        return e;
    }
}
