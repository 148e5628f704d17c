using ZarnPolice.Engine.Audio;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The crash: music off, siren on, the rider sinks where it fell, the death sound a second later and the game-over
/// panel a second after that. Every call plays the whole sequence, even on a rider already down.
/// </summary>
public sealed partial class SkaterController
{
    private AudioSource? loopSound;
    private AudioSource? policeSound;
    private AudioSource? deadSound;

    public void PlayerDead()
    {
        FindSource(Tags.LoopSound, ref loopSound)?.Stop();
        FindSource(Tags.PoliceSound, ref policeSound)?.Play();
        Invoke(nameof(PlayDesdSound), 1f);
        IsDead = true;
        animator?.SetInteger(AnimParams.Dead, AnimParams.DeadState.Down);
        animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.Nothing);
        Invoke(nameof(GameOver), 2f);
        World.Settings.SetInt(PrefKeys.GameOver, 1);
        var level = LevelManager.Live;
        if (level != null) level.IsPlayerDead = true;
        if (death != null) Instantiate(death, Transform.Position);
    }

    private void PlayDesdSound() => FindSource(Tags.DeadSound, ref deadSound)?.Play();

    private void GameOver() => LevelManager.Live?.HandleUI?.GetComponent<HandleUI>()?.GameOver();

    private void DeadFrame(LevelManager level, float dt)
    {
        level.MagnetPowerDeactivated();
        level.SpeedBoostPowerDeactivated();
        level.CoinValuePowerDeactivated();
        character!.Move(new System.Numerics.Vector3(0f, -2f, 0f) * dt);
        animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.Nothing);
    }
}
