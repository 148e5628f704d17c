using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hud;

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

    // crash sites are made when the run starts and only shown at a death, so that dying builds nothing
    private const int CrashSitesMade = 2;
    private readonly List<Entity> crashSites = new(CrashSitesMade);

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
        var level = LevelManager.Instance;
        if (level != null)
        {
            level.IsPlayerDead = true;
            // a lesson still on screen (the double-jump prompt stays up after a tap on the ground) would sit behind
            // the game-over dialog; unanswered, it comes back on the next run
            level.helpjumpText?.SetActive(false);
            level.helpDoublejumpText?.SetActive(false);
        }
        ShowCrashSite(Transform.Position);
    }

    private void MakeCrashSites()
    {
        if (death == null) return;
        for (int i = 0; i < CrashSitesMade; i++)
        {
            var site = Instantiate(death);
            site.SetActive(false);
            crashSites.Add(site);
        }
    }

    /// <summary>The first hidden crash site, shown where the rider fell; one more is made when all are out.</summary>
    private void ShowCrashSite(Vector3 position)
    {
        if (death == null) return;
        for (int i = 0; i < crashSites.Count; i++)
        {
            var site = crashSites[i];
            if (site.IsDestroyed || site.ActiveSelf) continue;
            site.Transform.Position = position;
            site.SetActive(true);
            return;
        }
        crashSites.Add(Instantiate(death, position));
    }

    [CalledByName]
    private void PlayDesdSound() => FindSource(Tags.DeadSound, ref deadSound)?.Play();

    [CalledByName]
    private void GameOver() => LevelManager.Instance?.HandleUI?.GetComponent<HandleUI>()?.GameOver();

    private void DeadFrame(LevelManager level, float dt)
    {
        level.MagnetPowerDeactivated();
        level.SpeedBoostPowerDeactivated();
        level.CoinValuePowerDeactivated();
        character!.Move(new Vector3(0f, -2f, 0f) * dt);
        animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.Nothing);
    }
}
