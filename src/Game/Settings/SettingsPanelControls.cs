using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Settings;

/// <summary>
/// The settings panel's buttons: mute, the two volumes, calm effects and the larger HUD, each stored at once. The
/// panel hides what opened it while it shows, and brings it back when closed. Labels are rewritten only when a value
/// changes.
/// </summary>
public sealed class SettingsPanelControls : Component
{
    public Entity? Panel;

    /// <summary>What the panel stands in for while open (the menu's buttons, the pause box).</summary>
    public Entity? Opener;

    public Text? MuteLabel;
    public Text? MusicLabel;
    public Text? EffectsLabel;
    public Text? CalmLabel;
    public Text? LargeLabel;

    private static readonly string[] Steps = MakeSteps();

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public void Open()
    {
        Refresh();
        Opener?.SetActive(false);
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        Opener?.SetActive(true);
    }

    public void ToggleMute()
    {
        PlayerOptions.SetMuted(World, !PlayerOptions.IsMuted(World));
        Refresh();
    }

    public void MusicDown() => Step(PlayerOptions.MusicVolume, -1);

    public void MusicUp() => Step(PlayerOptions.MusicVolume, +1);

    public void EffectsDown() => Step(PlayerOptions.EffectsVolume, -1);

    public void EffectsUp() => Step(PlayerOptions.EffectsVolume, +1);

    public void ToggleCalm()
    {
        PlayerOptions.Toggle(World, PlayerOptions.CalmEffects);
        Refresh();
    }

    public void ToggleLarge()
    {
        PlayerOptions.Toggle(World, PlayerOptions.LargeHud);
        Refresh();
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        // M works while the panel is open too; its label follows
        if (MuteLabel != null && IsOpen) MuteLabel.Value = MuteText(PlayerOptions.IsMuted(World));
    }

    private void Step(string key, int by)
    {
        PlayerOptions.StepVolume(World, key, by);
        Refresh();
    }

    private void Refresh()
    {
        if (MuteLabel != null) MuteLabel.Value = MuteText(PlayerOptions.IsMuted(World));
        if (MusicLabel != null) MusicLabel.Value = Steps[PlayerOptions.Volume(World, PlayerOptions.MusicVolume)];
        if (EffectsLabel != null) EffectsLabel.Value = Steps[PlayerOptions.Volume(World, PlayerOptions.EffectsVolume)];
        if (CalmLabel != null) CalmLabel.Value = PlayerOptions.Calm(World) ? "ON" : "OFF";
        if (LargeLabel != null) LargeLabel.Value = PlayerOptions.Large(World) ? "ON" : "OFF";
    }

    private static string MuteText(bool muted) => muted ? "MUTED" : "ON";

    private static string[] MakeSteps()
    {
        var steps = new string[PlayerOptions.VolumeSteps + 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = $"{i * 100 / PlayerOptions.VolumeSteps}%";
        return steps;
    }
}
