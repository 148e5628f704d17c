using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Dresses a roof: keeps one randomly chosen prop of the front list and one of the back list, hides the rest.</summary>
public sealed class SetRoofElement : Component
{
    public List<Transform?> ForwardElement = new();
    public List<Transform?> BackwardElements = new();

    protected override void OnCreated()
    {
        Choose(ForwardElement);
        Choose(BackwardElements);
    }

    private void Choose(List<Transform?> list)
    {
        if (list.Count == 0) return;
        int r = World.CosmeticRandom.Range(0, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // an empty chosen entry leaves every prop of the list hidden
            if (entry == null) continue;
            entry.Entity.SetActive(i == r);
        }
    }
}
