/*
 * Keeps a corner and a size and works out the other points from them at each read, so changing a
 * field leaves nothing stale.
 */
using System.Numerics;
namespace ZarnPolice.Engine.UI;

/// <summary>A screen rectangle in pixels, from its top-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height)
    {
        // Sizes are not clamped: a UiRect stretched with margin 60 in a parent 100 wide, at scale
        // 1, gets width 100 - 120 = -20, and Contains is then false for every point.
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public readonly Vector2 Size => new(Width, Height);

    /// <summary>Edges included, so a press on the border of a button still counts.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>
    /// Compares exactly, without tolerance, so rectangles differing only by rounding are unequal,
    /// and one with a NaN field does not even equal itself.
    /// </summary>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"Rect({X}, {Y}, {Width} x {Height})";
}
