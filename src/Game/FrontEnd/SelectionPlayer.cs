/*
 * Turns the button clicks of the rider choice into scene loads, after starting or silencing the
 * music by the stored sound setting.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The character selection: Gudo or Bemla, remembered for the retry button, then that rider's run.</summary>
public sealed class SelectionPlayer : Component
{
    public AudioSource? Audio;

    protected override void OnCreated()
    {
        // Only the exact value "1" plays the music.
        if (World.Settings.GetString(PrefKeys.Sound) == "1") Audio?.Play();
        else Audio?.Stop();
    }

    public void OnClickSelect() => World.Scenes.Load("Level");

    public void OnClickSelectGudo()
    {
        // Stored before the load, so the scene that follows can already read the choice.
        World.Settings.SetString(PrefKeys.Select, "Gudo");
        World.Scenes.Load("GudoLevel");
    }

    public void OnClickSelectBemla()
    {
        World.Settings.SetString(PrefKeys.Select, "Bemla");
        World.Scenes.Load("BemlaLevel");
    }

    public void OnClickBack() => World.Scenes.Load("Home");
}
