namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// The renderers, cameras and lights of one world, in the order they were attached (which keeps drawing and
/// "the first camera" deterministic).
/// </summary>
public sealed class RenderLists
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<Text3D> texts = new();
    private readonly List<BlobShadow> shadows = new();

    internal RenderLists()
    {
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Direct list access for the renderer's loops (indexing a List does not allocate an enumerator).</summary>
    public List<MeshRenderer> RendererList => renderers;

    public List<Light> LightList => lights;

    public List<Text3D> Texts => texts;

    public List<BlobShadow> Shadows => shadows;

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r)
    {
        if (bulk == 0)
        {
            renderers.Remove(r);
            return;
        }
        r.Unlisted = true;
        renderersDirty = true;
    }

    // while a whole scene goes, renderers leave in one pass at the end instead of one search each
    private int bulk;
    private bool renderersDirty;

    internal void BeginBulkRemoval() => bulk++;

    internal void EndBulkRemoval()
    {
        if (--bulk > 0 || !renderersDirty) return;
        renderersDirty = false;
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++) if (!renderers[i].Unlisted) renderers[kept++] = renderers[i];
        renderers.RemoveRange(kept, renderers.Count - kept);
    }

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Text3D t) => texts.Add(t);

    internal void Remove(Text3D t) => texts.Remove(t);

    internal void Add(BlobShadow s) => shadows.Add(s);

    internal void Remove(BlobShadow s) => shadows.Remove(s);
}
