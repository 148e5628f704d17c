namespace ZarnPolice.Game.Core;

/// <summary>The street's family switch: roofs first, roads after 50 s, then alternating every 100 s.</summary>
public sealed partial class LevelManager
{
    /// <summary>Run by the repeating call "ChangePlatform". Each flag is cleared when its transition segment is placed.</summary>
    private void ChangePlatform()
    {
        if (OnRoof)
        {
            OnRoof = false;
            IsFirstRoad = true;
        }
        else
        {
            OnRoof = true;
            IsFirstRoof = true;
        }
    }
}
