using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>A flower pot that grows one randomly chosen flower of several.</summary>
public sealed class FlowerPotScript : Component
{
    public Transform?[] flower = Array.Empty<Transform?>();

    protected override void OnCreated()
    {
        if (flower.Length == 0) return;
        int r = World.CosmeticRandom.Range(0, flower.Length);
        for (int i = 0; i < flower.Length; i++) flower[i]?.Entity.SetActive(i == r);
    }
}
