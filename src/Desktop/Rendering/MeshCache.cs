using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, mirrored into the library's frame on upload. Every mesh here is drawn only
/// through instancing, which leaves its instance attributes bound, so these copies serve nothing else. Entries are
/// kept in the table itself, which a scene load sizes for what the scene can show: uploads during a ride allocate
/// nothing.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private struct Entry
    {
        public RlMesh Mesh;
        public int Version;
        public long LastUsed;
        public bool Valid;
        public bool SeeThrough;
    }

    private const long KeepUnusedFrames = 600;

    private readonly Dictionary<EMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Room for <paramref name="more"/> meshes beside those held now, so their uploads do not grow the table.</summary>
    public void Reserve(int more) => entries.EnsureCapacity(entries.Count + more);

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 == 0) ReleaseUnused();
    }

    /// <summary>The uploaded copy, or false for a mesh the library cannot hold (too many vertices for 16-bit indices).</summary>
    public bool TryGet(EMesh mesh, out RlMesh uploaded) => TryGet(mesh, out uploaded, out _);

    /// <summary>As above; <paramref name="seeThrough"/> tells whether any vertex colour is less than fully opaque.</summary>
    public bool TryGet(EMesh mesh, out RlMesh uploaded, out bool seeThrough)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, mesh, out bool held);
        if (!held)
        {
            e.Version = mesh.Version;
            e.Valid = Upload(mesh, out e.Mesh);
            e.SeeThrough = SeeThrough.Mesh(mesh);
        }
        else if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            e.Valid = Upload(mesh, out e.Mesh);
            e.SeeThrough = SeeThrough.Mesh(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        uploaded = e.Mesh;
        seeThrough = e.SeeThrough;
        return e.Valid;
    }

    private static unsafe bool Upload(EMesh src, out RlMesh m)
    {
        m = default;
        if (src.Vertices.Length == 0 || src.Vertices.Length > ushort.MaxValue || src.Indices.Length == 0) return false;
        m.VertexCount = src.Vertices.Length;
        m.TriangleCount = src.Indices.Length / 3;
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<float>();
        var n = m.NormalsAs<float>();
        var t = m.TexCoordsAs<float>();
        for (int i = 0; i < src.Vertices.Length; i++)
        {
            var p = FrameMap.Point(src.Vertices[i]);
            var q = FrameMap.Point(src.Normals[i]);
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = q.X; n[i * 3 + 1] = q.Y; n[i * 3 + 2] = q.Z;
            var uv = src.Uvs != null ? src.Uvs[i] : default;
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
        }
        if (src.Colors != null)
        {
            m.AllocColors();
            var c = m.ColorsAs<byte>();
            for (int i = 0; i < src.Colors.Length; i++)
            {
                c[i * 4] = src.Colors[i].R; c[i * 4 + 1] = src.Colors[i].G;
                c[i * 4 + 2] = src.Colors[i].B; c[i * 4 + 3] = src.Colors[i].A;
            }
        }
        var idx = m.IndicesAs<ushort>();
        FrameMap.Triangles(src.Indices, idx);
        Raylib.UploadMesh(ref m, false);
        return true;
    }

    private void ReleaseUnused()
    {
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > KeepUnusedFrames) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            var e = entries[stale[i]];
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        entries.Clear();
    }
}
