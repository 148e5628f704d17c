using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Particles;

/// <summary>Advances every particle emitter after the frame updates, in the order they were added.</summary>
public sealed class ParticleSimulation
{
    private readonly World world;
    private readonly List<ParticleEmitter> emitters = new();
    private bool dirty;

    internal ParticleSimulation(World world) => this.world = world;

    /// <summary>Every registered emitter, for the renderer; read by index and skip the inactive ones.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    internal void Register(ParticleEmitter e) => emitters.Add(e);

    internal void Unregister(ParticleEmitter _) => dirty = true;

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Update(float dt)
    {
        if (dirty) Compact();
        if (!(dt > 0f)) return;
        int n = emitters.Count;
        for (int i = 0; i < n; i++)
        {
            var e = emitters[i];
            if (!e.IsActiveAndEnabled) continue;
            try { e.Simulate(dt); }
            catch (Exception ex) { world.ReportException(e, "particles", ex); }
        }
    }

    private void Compact()
    {
        dirty = false;
        int kept = 0;
        for (int i = 0; i < emitters.Count; i++) if (!emitters[i].IsDestroyed) emitters[kept++] = emitters[i];
        if (kept < emitters.Count) emitters.RemoveRange(kept, emitters.Count - kept);
    }
}
