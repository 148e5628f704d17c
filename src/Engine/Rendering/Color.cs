/*
 * Stores a colour as four bytes and does the tinting, shading and blending on them. Float input
 * passes through ToByte, which clamps and rounds; Lerp rounds through Mix, while Multiply stays in
 * integers and drops the fraction. These operations return a new value and leave their operands
 * alone.
 */
namespace ZarnPolice.Engine.Rendering;

/// <summary>An 8-bit RGBA colour, straight (not premultiplied) alpha.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Writable, so a copy can be edited in place; a default value has all four at 0 and equals
    /// Clear.
    /// </summary>
    public byte R, G, B, A;

    public Color(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    public static Color Rgba(byte r, byte g, byte b, byte a) => new(r, g, b, a);

    /// <summary>From components in 0..1 (values outside are clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color DarkGray = new(64, 64, 64);
    public static readonly Color Red = new(220, 40, 40);
    public static readonly Color Green = new(50, 180, 70);
    public static readonly Color Blue = new(40, 90, 210);
    public static readonly Color Yellow = new(250, 220, 60);
    public static readonly Color Orange = new(245, 140, 40);

    public readonly float Rf => R / 255f;

    public readonly float Gf => G / 255f;

    public readonly float Bf => B / 255f;

    public readonly float Af => A / 255f;

    public readonly Color WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Each channel scaled by a factor (alpha kept); used for shading faces.</summary>
    public readonly Color Scaled(float f) => new(ToByte(Rf * f), ToByte(Gf * f), ToByte(Bf * f), A);

    /// <summary>Channel-wise product, as a tint applied to a texture colour.</summary>
    public readonly Color Multiply(Color o) =>
        new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    /// <summary>Linear blend from a (t = 0) to b (t = 1); t is clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        if (!(t > 0f)) return a; // NaN too
        if (t >= 1f) return b;
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>
    /// The subtraction is done in int, so falling channels work: 200 to 100 at 0.25 gives 175. Lerp
    /// passes only t between 0 and 1, which keeps the result within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>
    /// Clamping comes before the cast so that bright results saturate: Gray scaled by 2 gives about
    /// 1.004, hence 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <summary>
    /// Each channel has its own eight bits, so unequal colours never share a hash; alpha of 128 or
    /// more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
