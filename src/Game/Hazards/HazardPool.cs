using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>What the shell and ball pools share: filling the slots up front and the first-free hand-out.</summary>
internal static class HazardPool
{
    public static Entity?[] Fill(Component pool, Template? template, int size, bool parented)
    {
        var slots = new Entity?[Math.Max(0, size)];
        if (template == null)
        {
            pool.World.Log.Error($"{pool.GetType().Name} on '{pool.Name}' has no template: it will hand out nothing.");
            return slots;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            var e = pool.World.Instantiate(template);
            if (parented) e.Transform.SetParent(pool.Transform, worldPositionStays: false);
            e.SetActive(false);
            slots[i] = e;
        }
        return slots;
    }

    /// <summary>The first slot not active in the hierarchy, switched on and placed at the launcher; null when none.</summary>
    public static Entity? TakeFirstFree(Entity?[] slots, Transform launcher)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var e = slots[i];
            if (e == null || e.IsDestroyed || e.ActiveInHierarchy) continue;
            e.SetActive(true);
            e.Transform.LocalPosition = launcher.Position;
            return e;
        }
        return null;
    }
}
