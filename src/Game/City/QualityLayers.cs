using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.City;

/// <summary>
/// Shows as many background layers as the quality level allows, far skyline first. A hidden layer is only not drawn
/// (its renderers and lights are off): its components run on, so the game's random draws and the city's layout are
/// the same at every level.
/// </summary>
public sealed class QualityLayers : Component
{
    /// <summary>The layers from the far skyline in.</summary>
    public Entity[] Layers = Array.Empty<Entity>();

    // shared by every scene's copy (the main thread's, one at a time): a retry's first frame grows no new lists
    private static readonly List<MeshRenderer> renderers = new();
    private static readonly List<Light> lights = new();
    private int seenVersion = -1;
    private int seenEntities = -1;

    protected override void OnUpdate()
    {
        var quality = World.Quality;
        // building rows make their copies when they start: look again while the entity count still changes
        if (quality.Version == seenVersion && World.EntityCount == seenEntities) return;
        seenVersion = quality.Version;
        seenEntities = World.EntityCount;
        int shown = GraphicsQuality.BackgroundLayers(quality.Level);
        for (int i = 0; i < Layers.Length; i++)
        {
            renderers.Clear();
            lights.Clear();
            Layers[i].GetComponentsInChildren(renderers, includeInactive: true);
            Layers[i].GetComponentsInChildren(lights, includeInactive: true);
            bool on = i < shown;
            for (int k = 0; k < renderers.Count; k++) renderers[k].Enabled = on;
            for (int k = 0; k < lights.Count; k++) lights[k].Enabled = on;
        }
        renderers.Clear();
        lights.Clear();
    }
}
