using System.Runtime.InteropServices;
using Raylib_cs;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's generated pictures: uploaded on first use, refreshed when the picture's version moves,
/// and released when unused for a while (pictures of a scene that was left). Entries are kept in the table itself,
/// which a scene load sizes for what the scene can show: uploads during a ride allocate nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool SeeThrough;
    }

    private const long KeepUnusedFrames = 600;

    private readonly Dictionary<TextureData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextureData> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Room for <paramref name="more"/> pictures beside those held now, so their uploads do not grow the table.</summary>
    public void Reserve(int more) => entries.EnsureCapacity(entries.Count + more);

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 == 0) ReleaseUnused();
    }

    public Texture2D Get(TextureData data) => Get(data, out _);

    /// <summary>The GPU copy; <paramref name="seeThrough"/> tells whether any texel is less than fully opaque.</summary>
    public unsafe Texture2D Get(TextureData data, out bool seeThrough)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, data, out bool held);
        if (!held)
        {
            e.Texture = Upload(data);
            e.Version = data.Version;
            e.SeeThrough = SeeThrough.Texture(data);
        }
        else if (e.Version != data.Version)
        {
            if (e.Texture.Width == data.Width && e.Texture.Height == data.Height)
                fixed (byte* p = data.Rgba) Raylib.UpdateTexture(e.Texture, p);
            else
            {
                Raylib.UnloadTexture(e.Texture);
                e.Texture = Upload(data);
            }
            e.Version = data.Version;
            e.SeeThrough = SeeThrough.Texture(data);
        }
        e.LastUsed = frame;
        seeThrough = e.SeeThrough;
        return e.Texture;
    }

    private static unsafe Texture2D Upload(TextureData data)
    {
        Texture2D tex;
        fixed (byte* p = data.Rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureWrap(tex, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(tex, data.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        return tex;
    }

    private void ReleaseUnused()
    {
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > KeepUnusedFrames) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadTexture(entries[stale[i]].Texture);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
