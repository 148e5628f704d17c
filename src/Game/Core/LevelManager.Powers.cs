/*
 * Keeps an on/off flag for each timed power and lends magnet and coin value a HUD bar from the
 * shared ProgressBar pool. Activating sets the flag; deactivating clears it and lets the pickup
 * spawner show again. OnStart fills the pool, so before that no bar can be claimed.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Core;

/// <summary>The three timed powers: magnet and coin value timed by a HUD bar, speed boost by the runner.</summary>
public sealed partial class LevelManager
{
    public void MagnetPowerActivated()
    {
        if (!IsMagnetPower)
        {
            World.Log.Info("MagnetActivated ");
            IsMagnetPower = true;
            MagmetPBar = PBar();
        }
        // Runs on repeat pickups too: the bar already held is reset with the duration, so no
        // second slot is taken.
        MagmetPBar?.GetComponent<PowerBar>()?.Reset(PowerBar.Power.Magnet, GameManager.GetInstance().MagnetPowerDuration, MagnetPowerIcon);
    }

    public void CoinValuePowerActivated()
    {
        if (!IsCoin2xPower)
        {
            World.Log.Info("CoinActivated ");
            IsCoin2xPower = true;
            CoinPBar = PBar();
        }
        CoinPBar?.GetComponent<PowerBar>()?.Reset(PowerBar.Power.CoinValue, GameManager.GetInstance().CoinValueDuration, Coin2xIcon);
    }

    public void SpeedBoostPowerActivated()
    {
        // A repeat during a boost changes nothing, as no bar needs resetting.
        if (SpeedBoostPower) return;
        SpeedBoostPower = true;
        World.Log.Info("SpeedBoostActivated ");
    }

    public void MagnetPowerDeactivated()
    {
        // Repeated calls stop here, so the spawner is released once per activation.
        if (!IsMagnetPower) return;
        IsMagnetPower = false;
        ClearPowerShowing();
        World.Log.Info("MagnetDeactivated ");
    }

    public void CoinValuePowerDeactivated()
    {
        if (!IsCoin2xPower) return;
        // Activation leaves this value alone; 1 is also what the constructor sets.
        CurrentCoinValue = 1;
        IsCoin2xPower = false;
        ClearPowerShowing();
        World.Log.Info("CoinDeactivated ");
    }

    public void SpeedBoostPowerDeactivated()
    {
        if (!SpeedBoostPower) return;
        SpeedBoostPower = false;
        World.Log.Info("SpeedBoostDeactivated ");
        ClearPowerShowing();
    }

    /// <summary>Lets the tap-pickup spawner show a new pickup.</summary>
    private void ClearPowerShowing() => PowerSpawner.LetShow(World);

    /// <summary>The highest free power-bar slot, activated and placed, or null when all five are in use.</summary>
    internal Entity? PBar()
    {
        for (int i = 0; i < ProgressBar.Length; i++)
        {
            var bar = ProgressBar[i];
            // Being active marks a slot as taken, so hiding a bar frees it.
            if (bar == null || bar.ActiveInHierarchy) continue;
            bar.SetActive(true);
            // Slot 0 sits at y 0.85 and each later one 0.06 lower: slot 2 lands at 0.73.
            bar.Transform.Position = new Vector3(0.03f, 0.85f - 0.06f * i, 1f);
            bar.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            return bar;
        }
        return null;
    }
}
