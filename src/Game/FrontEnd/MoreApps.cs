using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The sound toggle and the two store links of the home menu.</summary>
public sealed class MoreApps : Component
{
    public AudioSource? Audio;
    public Entity? SoundOn;
    public Entity? SoundOff;

    protected override void OnCreated()
    {
        bool on = World.Settings.GetString(PrefKeys.Sound) == "1";
        if (on) Audio?.Play();
        else Audio?.Stop();
        SoundOn?.SetActive(on);
        SoundOff?.SetActive(!on);
    }

    public void SoundClick()
    {
        if (World.Settings.GetString(PrefKeys.Sound) == "1")
        {
            World.Settings.SetString(PrefKeys.Sound, "0");
            SoundOn?.SetActive(false);
            SoundOff?.SetActive(true);
            Audio?.Stop();
        }
        else
        {
            World.Settings.SetString(PrefKeys.Sound, "1");
            SoundOff?.SetActive(false);
            SoundOn?.SetActive(true);
            Audio?.Play();
        }
    }

    /// <summary>The maker's other games; the trip to the store is the game's own.</summary>
    public void OpenUrl()
    {
        World.Services.Browser.OpenUrl(BuiltInSettings.DeveloperStoreUrl);
        LevelLoad.appInBackground = false;
    }

    /// <summary>The game's own store page, to rate it.</summary>
    public void OpenUrlRateIt()
    {
        World.Services.Browser.OpenUrl(BuiltInSettings.GameStoreUrl);
        LevelLoad.appInBackground = false;
    }
}
