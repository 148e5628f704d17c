using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Animation;

/// <summary>Advances every animator after the frame updates, in the order they were added.</summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator> animators = new();
    private bool dirty;

    internal AnimationSystem(World world) => this.world = world;

    /// <summary>Every registered animator; read by index (destroyed ones linger until the next update).</summary>
    public IReadOnlyList<Animator> Animators => animators;

    internal void Register(Animator a) => animators.Add(a);

    internal void Unregister(Animator _) => dirty = true;

    internal void Update(float dt)
    {
        if (dirty) Compact();
        float real = world.Clock.UnscaledDeltaTime;
        // animators added by an event this frame start next frame
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (!a.IsActiveAndEnabled) continue;
            float step = a.UnscaledTime ? real : dt;
            if (step <= 0f) continue;
            try { a.Evaluate(step); }
            catch (Exception ex) { world.ReportException(a, "animation", ex); }
        }
    }

    private void Compact()
    {
        dirty = false;
        int kept = 0;
        for (int i = 0; i < animators.Count; i++) if (!animators[i].IsDestroyed) animators[kept++] = animators[i];
        if (kept < animators.Count) animators.RemoveRange(kept, animators.Count - kept);
    }
}
