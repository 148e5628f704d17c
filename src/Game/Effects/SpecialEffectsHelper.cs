using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Scheduling;

namespace ZarnPolice.Game.Effects;

/// <summary>
/// Every particle effect of a run, made once when the scene starts and afterwards only shown, played and hidden:
/// one explosion, one landing spark, one power-up burst and a row of coin bursts that may overlap. An emitter is
/// free while its entity is hidden.
/// </summary>
public sealed class SpecialEffectsHelper : Component
{
    private static SpecialEffectsHelper? instance;

    /// <summary>The effect pool of the loaded run scene; null once its scene is gone.</summary>
    public static SpecialEffectsHelper? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    public Template? BazukaTemplate;
    public Template? powerUpTemplate;
    public Template? CoinYellowTemplate;
    public Template? PlayerLandTemplate;
    public ParticleEmitter? PlayerLand;
    public ParticleEmitter? BazukaExplod;
    public ParticleEmitter? powerUp;
    public int CYSize;
    public ParticleEmitter?[] CoinYellow;
    public Transform? tr;

    public SpecialEffectsHelper()
    {
        CYSize = 40;
        CoinYellow = new ParticleEmitter?[40];
    }

    protected override void OnCreated()
    {
        var current = Instance;
        // a pool of another world no longer counts either
        if (current != null && current != this && current.World == World)
            World.Log.Error("Multiple instances of SpecialEffectsHelper!");
        else
            Instance = this;
        tr = Transform;
    }

    protected override void OnStart()
    {
        BazukaExplod = Make(BazukaTemplate, parented: true);
        DestroyBazukaExplod();
        PlayerLand = Make(PlayerLandTemplate, parented: true);
        DestroyPlayerLandSpark();
        powerUp = Make(powerUpTemplate, parented: false);
        DestroyPowerUp();

        int size = Math.Max(0, CYSize);
        if (CoinYellow.Length < size) Array.Resize(ref CoinYellow, size);
        for (int i = 0; i < size; i++) CoinYellow[i] = Make(CoinYellowTemplate, parented: true);
        DestroyYellowCoin();
    }

    private ParticleEmitter? Make(Template? template, bool parented)
    {
        if (template == null) return null;
        var e = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (parented) e.Transform.SetParent(tr);
        var emitter = e.GetComponent<ParticleEmitter>() ?? e.GetComponentInChildren<ParticleEmitter>();
        if (emitter == null) World.Log.Error($"Effect template '{template.Name}' has no ParticleEmitter.");
        return emitter;
    }

    public void BazukaExplodEffect(Vector3 position) => PlaySingle(BazukaExplod, position, nameof(DestroyBazukaExplod));

    public void PlayerLandSpark(Vector3 position) => PlaySingle(PlayerLand, position, nameof(DestroyPlayerLandSpark));

    public void PowerupEffect(Vector3 position) => PlaySingle(powerUp, position, nameof(DestroyPowerUp));

    // a request while the emitter is still out neither moves nor restarts it; the earliest stop ends it
    private void PlaySingle(ParticleEmitter? emitter, Vector3 position, string stop)
    {
        if (emitter == null || emitter.IsDestroyed) return;
        var e = emitter.Entity;
        if (!e.ActiveInHierarchy)
        {
            e.SetActive(true);
            e.Transform.Position = position;
            emitter.Play();
        }
        Invoke(stop, emitter.StartLifetime);
    }

    public void CoinYellowEffect(Vector3 position)
    {
        int size = Math.Min(Math.Max(0, CYSize), CoinYellow.Length);
        for (int i = 0; i < size; i++)
        {
            var emitter = CoinYellow[i];
            if (emitter == null || emitter.IsDestroyed || emitter.Entity.ActiveInHierarchy) continue;
            emitter.Entity.SetActive(true);
            emitter.Transform.Position = position;
            emitter.Play();
            break;
        }
        // scheduled even when every emitter is busy, so finished ones are freed by this stop too
        var first = CoinYellow.Length > 0 ? CoinYellow[0] : null;
        if (first != null) Invoke(nameof(DestroyYellowCoin), first.StartLifetime);
    }

    [CalledByName]
    private void DestroyBazukaExplod() => StopAndHide(BazukaExplod);

    [CalledByName]
    private void DestroyPlayerLandSpark() => StopAndHide(PlayerLand);

    [CalledByName]
    private void DestroyPowerUp()
    {
        if (powerUp != null && !powerUp.IsDestroyed) powerUp.Entity.SetActive(false);
    }

    [CalledByName]
    private void DestroyYellowCoin()
    {
        for (int i = 0; i < CoinYellow.Length; i++)
        {
            var emitter = CoinYellow[i];
            if (emitter == null || emitter.IsDestroyed) continue;
            if (emitter.Entity.ActiveInHierarchy && !emitter.IsPlaying) StopAndHide(emitter);
        }
    }

    private static void StopAndHide(ParticleEmitter? emitter)
    {
        if (emitter == null || emitter.IsDestroyed) return;
        emitter.Stop();
        emitter.Entity.SetActive(false);
    }
}
