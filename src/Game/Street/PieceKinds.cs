using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Street;

/// <summary>Builds one piece under its parent (the segment, or the obstacle group it belongs to).</summary>
public delegate void PieceBuild(StreetParts parts, Entity parent, Piece piece);

/// <summary>
/// The table of piece kinds a layout may use. The street's own kinds are in PieceKinds.Street.cs; pickups,
/// hazards and other pieces add theirs in a file of their own by implementing one of the partial hooks below.
/// </summary>
public static partial class PieceKinds
{
    private static readonly Dictionary<string, PieceBuild> kinds = new(StringComparer.Ordinal);

    static PieceKinds()
    {
        AddStreetKinds();
        AddPickupKinds();
        AddHazardKinds();
    }

    static partial void AddStreetKinds();

    static partial void AddPickupKinds();

    static partial void AddHazardKinds();

    /// <summary>Adds a kind; a name may be given once only.</summary>
    public static void Add(string kind, PieceBuild build)
    {
        if (!kinds.TryAdd(kind, build)) throw new InvalidOperationException($"piece kind '{kind}' is given twice");
    }

    public static bool IsKnown(string kind) => kinds.ContainsKey(kind);

    public static void Build(StreetParts parts, Entity parent, Piece piece) => kinds[piece.Kind](parts, parent, piece);

    /// <summary>Every kind, for the layout checks.</summary>
    public static IEnumerable<string> All => kinds.Keys;
}
