using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>A line or arc of coin markers: each active child marks where one pooled coin goes.</summary>
public sealed class SpawnCoin : Component
{
    // spawners run one at a time on the main thread, so one list serves them all
    private static readonly List<Transform> markers = new();

    public void CreateCoins()
    {
        var pool = PooledCoin.Instance;
        markers.Clear();
        Collect(Transform, markers);
        for (int i = 1; i < markers.Count; i++) pool?.GetCoin(markers[i]);
        markers.Clear();
    }

    /// <summary>The spawner and its active descendants, depth first, the spawner first.</summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Entity.ActiveInHierarchy) Collect(children[i], into);
    }
}
