using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// A row of background buildings picked at random from a few designs: three stand at a time, 20 units apart, and
/// the one left behind the camera and out of view leapfrogs to 20 units past the last. One copy of each design is
/// made at the start; the rest wait switched off.
/// </summary>
public sealed class BackgroundBuildingScroll : Component
{
    /// <summary>Distance from one building to the next, whatever their widths.</summary>
    public const float Spacing = 20f;

    public List<Template> BuildingTemplate = new();

    private Entity[] Building = Array.Empty<Entity>();
    private Transform? trans;
    private Camera? mainCamera;

    /// <summary>The copies, slot i holding design i (tests and diagnostics).</summary>
    public IReadOnlyList<Entity> Buildings => Building;

    protected override void OnStart()
    {
        trans = Transform;
        Building = new Entity[BuildingTemplate.Count];
        for (int i = 0; i < Building.Length; i++)
        {
            var copy = World.Instantiate(BuildingTemplate[i]);
            copy.Transform.SetParent(trans, worldPositionStays: true);
            copy.SetActive(false);
            Building[i] = copy;
        }
        float z = trans.Position.Z;
        SetBuilding(new Vector3(0f, -0.2f, z));
        SetBuilding(new Vector3(Spacing, -0.2f, z));
        SetBuilding(new Vector3(2f * Spacing, -0.2f, z));
    }

    protected override void OnUpdate()
    {
        var first = GetFirstBuilding();
        if (first == null) return;
        var camera = MainCamera();
        if (camera == null || first.Transform.Position.X >= camera.Transform.Position.X) return;
        var renderer = first.GetComponent<MeshRenderer>();
        if (renderer == null || RendererExtensions.IsVisibleFrom(renderer, camera)) return;

        var last = GetLastBuilding();
        if (last == null) return;
        var l = last.Transform.Position;
        // with every design standing there is nothing to move up: keep the row as it is rather than leave a hole
        if (SetBuilding(new Vector3(l.X + Spacing, l.Y, l.Z)) == null) return;
        first.SetActive(false);
    }

    private Entity? SetBuilding(Vector3 position)
    {
        var building = GetBuilding();
        if (building == null) return null;
        building.Transform.Position = position;
        building.SetActive(true);
        return building;
    }

    /// <summary>One of the switched-off buildings, chosen uniformly.</summary>
    private Entity? GetBuilding()
    {
        int free = 0;
        for (int i = 0; i < Building.Length; i++) if (!Building[i].ActiveSelf) free++;
        if (free == 0) return null;
        int pick = World.CosmeticRandom.Range(0, free);
        for (int i = 0; i < Building.Length; i++)
        {
            if (Building[i].ActiveSelf) continue;
            if (pick-- == 0) return Building[i];
        }
        return null;
    }

    private Entity? GetFirstBuilding()
    {
        Entity? best = null;
        for (int i = 0; i < Building.Length; i++)
        {
            var b = Building[i];
            if (!b.ActiveSelf) continue;
            if (best == null || b.Transform.Position.X < best.Transform.Position.X) best = b;
        }
        return best;
    }

    private Entity? GetLastBuilding()
    {
        Entity? best = null;
        for (int i = 0; i < Building.Length; i++)
        {
            var b = Building[i];
            if (!b.ActiveSelf || b.Transform.Position.X <= 0f) continue;
            if (best == null || b.Transform.Position.X > best.Transform.Position.X) best = b;
        }
        return best ?? (Building.Length > 0 ? Building[0] : null);
    }

    private Camera? MainCamera()
    {
        if (mainCamera == null || !mainCamera.IsActiveAndEnabled) mainCamera = Camera.Main(World);
        return mainCamera;
    }
}
