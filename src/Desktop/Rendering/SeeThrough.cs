using ZarnPolice.Engine.Rendering;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Whether a picture or a mesh's colours can leave a hole in a solid thing: anything short of fully opaque needs the
/// shader that discards clear fragments. Asked once per upload, never per frame.
/// </summary>
internal static class SeeThrough
{
    public static bool Texture(TextureData data)
    {
        var rgba = data.Rgba;
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return true;
        return false;
    }

    public static bool Mesh(EMesh mesh)
    {
        if (mesh.Colors == null) return false;
        for (int i = 0; i < mesh.Colors.Length; i++)
            if (mesh.Colors[i].A != 255) return true;
        return false;
    }
}
