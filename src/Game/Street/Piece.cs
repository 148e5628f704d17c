using System.Globalization;

namespace ZarnPolice.Game.Street;

/// <summary>
/// One line of a segment layout: a kind and its numbers, in the segment's own units (x along the street from the
/// segment's start, y up from the level the segment starts at).
/// </summary>
public sealed class Piece
{
    public Piece(string kind, float[] args, int line)
    {
        Kind = kind;
        Args = args;
        Line = line;
    }

    public string Kind { get; }

    public float[] Args { get; }

    /// <summary>Line of the layout text it came from, for messages.</summary>
    public int Line { get; }

    /// <summary>The i-th number, or <paramref name="fallback"/> when the line gave fewer.</summary>
    public float Arg(int i, float fallback = 0f) => i < Args.Length ? Args[i] : fallback;

    public override string ToString() =>
        Kind + " " + string.Join(" ", Array.ConvertAll(Args, a => a.ToString(CultureInfo.InvariantCulture)));
}
