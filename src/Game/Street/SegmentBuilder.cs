using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Street;

/// <summary>
/// Turns a segment layout into a template: the segment root with its <see cref="PlatformManager"/>, the pieces
/// that are always there, one hidden child per obstacle group, and the entry and exit volumes.
/// </summary>
public static class SegmentBuilder
{
    /// <summary>Where along the segment the entry volume stands; the runner meets it right after the join.</summary>
    public const float EntryAt = 0.3f;

    /// <summary>Height of the entry and exit volumes, so a jumping or falling runner still crosses them.</summary>
    public const float VolumeHeight = 6f;

    public static Template Template(SegmentLayout layout) => new(layout.Name, root => Build(root, layout));

    /// <summary>Dresses <paramref name="root"/> as the segment; <paramref name="level"/> is the scene's level for segments the chain never lays out.</summary>
    public static PlatformManager Build(Entity root, SegmentLayout layout, int level = 0)
    {
        var parts = new StreetParts(root.World);
        var manager = root.AddComponent(new PlatformManager { ObsLevelActive = level });

        foreach (var piece in layout.Pieces) PieceKinds.Build(parts, root, piece);
        foreach (var group in layout.Groups)
        {
            var g = parts.Empty(root, "Group " + group.Name, Vector3.Zero);
            foreach (var piece in group.Pieces) PieceKinds.Build(parts, g, piece);
            g.SetActive(false);
            (group.Level switch { 1 => manager.ObsLevel_1, 2 => manager.ObsLevel_2, _ => manager.ObsLevel_3 }).Add(g);
        }

        var enter = parts.Trigger(root, "PlatformEnter", "Untagged",
            new Vector2(EntryAt - 0.05f, -VolumeHeight * 0.5f), new Vector2(EntryAt + 0.05f, VolumeHeight * 0.5f));
        enter.AddComponent(new PlatformEnter());

        var exit = parts.Trigger(root, "PlatformExit", "Untagged",
            new Vector2(layout.Length - 0.05f, layout.ExitY - VolumeHeight * 0.5f),
            new Vector2(layout.Length + 0.05f, layout.ExitY + VolumeHeight * 0.5f));
        exit.Transform.LocalPosition = new Vector3(layout.Length, layout.ExitY, 0f);
        exit.AddComponent(new PlatformExit());
        exit.AddComponent(new LeftBehind());
        return manager;
    }
}
