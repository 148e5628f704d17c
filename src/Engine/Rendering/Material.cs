using System.Numerics;
namespace ZarnPolice.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture moved and repeated by offset and scale, light response.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, TextureData? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Color Color = Color.White;

    public TextureData? Texture;

    /// <summary>Added to the texture coordinates; scrolling it moves the picture across the surface.</summary>
    public Vector2 TextureOffset;

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>Drawn at full colour, unaffected by lights and fog (sky, neon, lit windows).</summary>
    public bool Unlit;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission = Color.Black;

    /// <summary>A copy that can be changed without touching the entities that share this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
