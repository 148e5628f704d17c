using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;

namespace ZarnPolice.Game.Pickups;

/// <summary>The runner touching a coin banks the coin value, bursts it, rings the coin sound and frees the coin.</summary>
public sealed class CoinScript : Component
{
    // the coin sound is looked up once and kept; a source that went away is looked up again
    private static AudioSource? coinAudio;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        var level = LevelManager.Instance;
        if (level != null) level.CoinCollectedInLevel += level.CurrentCoinValue;
        SpecialEffectsHelper.Instance?.CoinYellowEffect(Transform.Position);
        if (coinAudio == null || coinAudio.IsDestroyed || coinAudio.World != World)
            coinAudio = World.FindWithTag(Tags.CoinAudio)?.GetComponent<AudioSource>();
        coinAudio?.Play();
        Entity.SetActive(false);
    }
}
