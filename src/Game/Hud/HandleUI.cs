using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The run's top-level UI: pauses and resumes the run (time, the pause dialog, the ears and the music) and brings
/// in the game-over panel when the runner's death sequence asks.
/// </summary>
public sealed class HandleUI : Component
{
    public Entity? PauseDialog;

    public void GamePaused()
    {
        var level = LevelManager.Instance;
        if (level != null && level.IsGamePaused) return;
        World.Clock.TimeScale = 0f;
        if (level != null) level.IsGamePaused = true;
        PauseDialog?.SetActive(true);
        SetListener(false);
        // the music is only playing when sound is on, so only then is there something to stop
        if (SoundOn()) LoopSound()?.Stop();
    }

    public void GameResume()
    {
        var level = LevelManager.Instance;
        if (level != null) level.IsGamePaused = false;
        PauseDialog?.SetActive(false);
        if (SoundOn()) LoopSound()?.Play();
        SetListener(true);
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Back to full speed and out of the paused state; the dialog and the music are left as they are.</summary>
    public void TimeScaleToOne()
    {
        SetListener(true);
        var level = LevelManager.Instance;
        if (level != null) level.IsGamePaused = false;
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Freezes time without entering the paused state.</summary>
    public void TimeScaleToZero() => World.Clock.TimeScale = 0f;

    public void GameOver() => GetComponent<Animator>()?.SetBool(AnimParams.GameOver, true);

    private bool SoundOn() => World.Settings.GetString(PrefKeys.Sound) == "1";

    private AudioSource? LoopSound() => World.FindWithTag(Tags.LoopSound)?.GetComponent<AudioSource>();

    private void SetListener(bool on)
    {
        var listener = World.FindWithTag(Tags.MainCamera)?.GetComponent<AudioListener>();
        if (listener != null) listener.Enabled = on;
    }
}
