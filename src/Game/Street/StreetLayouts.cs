/*
 * Holds the street's segments as text that StreetScene parses on first use and SegmentBuilder
 * dresses with entities, so an unknown piece or a bad number shows up only then, as a
 * FormatException. Start is built once in place, Roofs and Roads become the template lists handed
 * to the run controller, and the two transitions lead from one height to the other. Each x counts
 * from the segment's own start and the next segment begins at its exit, so LENGTH and EXIT_Y have
 * to match where the last ground piece ends. The transitions spell the drop out as -1 and 1, so
 * changing Drop means changing their text too.
 */
namespace ZarnPolice.Game.Street;

/// <summary>
/// Every segment of the street as text (the format is on <see cref="SegmentLayout"/>, the pieces on PieceKinds).
/// Roof segments start and end on the roofs (height 0), road segments on the street, which lies
/// <see cref="Drop"/> lower. Level 1 asks for single jumps, level 2 for a double jump or two jumps in a row,
/// level 3 for both, close together.
/// </summary>
public static class StreetLayouts
{
    /// <summary>How far the street lies below the roofs.</summary>
    public const float Drop = 1f;

    /// <summary>The roof under the spawn point, whose origin is the spawn point: its entry stands just ahead of the runner.</summary>
    public const string Start = """
        segment StartRoof start 22
        roof -9.3 16.6
        roof 17.35 22
        # the first lesson: the jump prompt comes at about 6, on flat roof, with a crate just after it
        box 6.6 0.25 0.25
        # a jump pad throws the rider without a tap
        pad 9 9.4
        # the second lesson: the double-jump prompt comes at about 16, then a gap too wide for one jump; the second
        # press may come early or late in the first jump, as long as it comes in the air, and still clears it
        [1]
        coins 2.2 5.2 0.2 4
        arc 6 7.7 0.25 0.45 5
        arc 9.3 10.9 0.2 0.6 5
        coins 12.2 15.2 0.2 4
        arc 16.3 18.3 0.3 0.85 6
        coins 19.2 21.2 0.2 3
        """;

    /// <summary>
    /// Parse puts the lines before the first [L] among the pieces that are always built, and
    /// nothing closes a group, so fixed pieces have to come first. The fixed roofs here are just
    /// the two ends, and each group has to bring the roof between them. In Rooftops the ends cover
    /// 0 to 6 and 16 to 22; the first group fills 6 to 16 whole, while the second lays 6 to 10.4
    /// and 11.2 to 16, leaving a gap of 0.8 to jump. The last roof stops at 22, the segment's
    /// LENGTH, so the next one joins without a break.
    /// </summary>
    public static readonly string[] Roofs =
    {
        """
        segment Rooftops roof 22
        roof 0 6
        roof 16 22
        [1]
        roof 6 16
        box 9.5 0.3 0.25
        coins 6.5 8.5 0.2 4
        arc 8.9 10.7 0.25 0.45 5
        coins 12 15 0.2 4
        magnetpower 11.4
        [1]
        roof 6 10.4
        roof 11.2 16
        arc 10 11.8 0.2 0.45 5
        coins 13 15.5 0.2 4
        [2]
        roof 6 16
        box 9 0.4 0.55
        arc 8.2 10.6 0.3 0.8 6
        box 13.5 0.3 0.3
        [2]
        roof 6 9.5
        roof 10.8 16
        arc 9.1 11.3 0.25 0.7 6
        box 13.5 0.3 0.25
        [3]
        bazooka 3.2 0.2
        roof 6 8.5
        roof 10.2 16
        arc 8.1 10.7 0.3 0.8 6
        box 13 0.4 0.6
        [3]
        ball 3.4 0.5
        roof 6 16
        box 7 0.3 0.3
        box 10.8 0.4 0.6
        box 14.2 0.3 0.3
        arc 10.3 11.9 0.5 0.6 5
        """,
        """
        segment HighRoofs roof 20
        roof 0 5
        roof 15 20
        [1]
        roof 5 7
        up 7 8.5 0 0.3
        roof 8.8 12 0.3
        roof 12 15
        coins 5.5 6.8 0.2 3
        coins 9 11.8 0.5 4
        [1]
        roof 5 15
        box 8 0.3 0.25
        box 12 0.3 0.25
        arc 7.4 9 0.25 0.45 4
        arc 11.4 13 0.25 0.45 4
        [2]
        roof 5 9
        roof 10.2 15 0.3
        arc 8.5 10 0.3 0.7 5
        coins 11.5 14.5 0.5 4
        [2]
        roof 5 15
        wall 9.5 0.3 0.55
        arc 8.8 11 0.3 0.75 6
        [3]
        ball 3.4 0.5
        roof 5 8
        roof 9.5 12 0.3
        roof 13.3 15
        arc 7.6 9.4 0.3 0.7 5
        arc 11.8 13.6 0.6 0.5 5
        [3]
        bazooka 3.2 0.2
        roof 5 15
        fence 7.5 0.2 0.35
        wall 11 0.3 0.6
        arc 10.3 12.6 0.3 0.8 6
        """,
        """
        segment FencedRoofs roof 20
        roof 0 4
        roof 16 20
        [1]
        roof 4 16
        fence 7 0.2 0.3
        fence 12 0.2 0.3
        coins 4.5 6.5 0.2 3
        arc 6.4 8 0.25 0.45 4
        arc 11.4 13 0.25 0.45 4
        magnetpower 9.7
        [1]
        roof 4 9
        roof 9.7 16
        pad 12 12.4
        arc 8.7 10.2 0.2 0.45 4
        arc 12.3 14 0.3 0.6 5
        [2]
        roof 4 16
        box 8 0.5 0.3
        box 8.2 0.3 0.3 0.3
        arc 7.2 9.8 0.3 0.8 6
        box 13 0.3 0.25
        [2]
        roof 4 8
        roof 9.4 13
        roof 14 16
        arc 7.7 9.8 0.25 0.7 5
        arc 12.8 14.3 0.2 0.45 4
        [3]
        bazooka 3.2 0.2
        roof 4 7.5
        roof 9.2 16
        box 12 0.3 0.55
        arc 7.1 9.6 0.3 0.8 6
        arc 11.3 13.4 0.3 0.8 5
        [3]
        roof 4 16
        pad 6 6.4
        box 8 0.3 0.55
        fence 11.5 0.2 0.35
        box 14 0.3 0.3
        arc 6.4 9 0.3 0.9 6
        """,
        """
        segment Chimneys roof 21
        roof 0 5
        roof 16 21
        [1]
        roof 5 16
        wall 8 0.25 0.28
        wall 12.5 0.25 0.28
        arc 7.4 9 0.3 0.45 4
        arc 11.9 13.5 0.3 0.45 4
        coinpower 10.6
        [1]
        roof 5 10
        roof 10.7 16
        coins 6 9.5 0.2 4
        arc 9.7 11.2 0.25 0.45 4
        [2]
        roof 5 16
        wall 8.5 0.35 0.6
        wall 13 0.25 0.3
        arc 7.8 10.2 0.3 0.8 6
        [2]
        roof 5 9.8
        roof 11.2 16
        arc 9.4 11.6 0.25 0.75 6
        coins 12 15 0.2 4
        [3]
        ball 3.4 0.5
        roof 5 8
        roof 9.6 11.5
        roof 13 16
        arc 7.7 9.9 0.3 0.7 5
        arc 11.2 13.3 0.3 0.7 5
        [3]
        bazooka 3.2 0.25
        roof 5 16
        box 7 0.3 0.3
        wall 10 0.35 0.6
        wall 13.5 0.35 0.6
        arc 9.3 11.5 0.3 0.8 5
        arc 12.8 15 0.3 0.8 5
        """,
    };

    /// <summary>
    /// Unlike the roofs, the fixed road runs the whole LENGTH, so a group need not supply any
    /// ground. ParkedVans lays road from 0 to 20 and three lamps, then six groups that start
    /// hidden. A bare [2] is named by its level and its place among all groups, so the third group
    /// here becomes L2-3. Heights count from 0 although the street lies lower, because a segment
    /// starts at the height of the exit before it. The strings are parsed together: one bad line
    /// fails the whole array, and the line number in the error counts from that string's own
    /// segment line.
    /// </summary>
    public static readonly string[] Roads =
    {
        """
        segment ParkedVans road 20
        road 0 20
        lamp 2
        lamp 10
        lamp 18
        [1]
        car 8
        coins 5 7.3 0.2 4
        coins 8.2 8.9 0.55 2
        [1]
        fence 7 0.15 0.3
        fence 13 0.15 0.3
        arc 6.4 8 0.25 0.45 4
        arc 12.4 14 0.25 0.45 4
        coinpower 10
        [2]
        car 6
        car 9.4
        coins 6.2 6.9 0.55 2
        coins 9.6 10.3 0.55 2
        [2]
        truck 17
        wall 9 0.3 0.6
        arc 8.3 10.6 0.3 0.8 6
        [3]
        bazooka 3.2 0.2
        car 5
        car 7.6
        wall 12 0.3 0.6
        arc 11.3 13.6 0.3 0.8 6
        [3]
        pad 4.5 4.9
        car 6.5
        fence 10 0.15 0.35
        car 13
        coins 6.7 7.4 0.55 2
        """,
        """
        segment Roadworks road 20
        road 0 20
        lamp 4
        lamp 14
        [1]
        box 7 0.4 0.25
        box 13 0.3 0.25
        arc 6.4 8.2 0.25 0.45 4
        arc 12.4 14 0.25 0.45 4
        [1]
        slideup 6 7.2 0 0.32
        car 7.5
        coins 6.4 8.4 0.5 4
        [2]
        fence 7 0.2 0.55
        box 12 0.3 0.3
        arc 6.3 8.6 0.3 0.8 6
        [2]
        car 6
        wall 10 0.3 0.6
        arc 9.3 11.6 0.3 0.8 6
        [3]
        ball 3.2 0.5
        box 5.5 0.3 0.3
        fence 8.5 0.2 0.6
        car 12
        wall 16 0.3 0.55
        [3]
        slideup 5 6.2 0 0.32
        car 6.5
        car 8.5
        wall 12 0.3 0.6
        coins 6.6 7.3 0.55 2
        """,
        """
        segment BusStop road 19
        road 0 19
        lamp 3
        lamp 12
        [1]
        truck 16
        car 9
        coins 4 8 0.2 5
        coinpower 14
        [1]
        fence 6 0.15 0.3
        box 11 0.3 0.25
        arc 5.4 7 0.25 0.45 4
        [2]
        wall 7 0.3 0.55
        car 11.5
        arc 6.3 8.6 0.3 0.8 6
        [2]
        pad 6 6.4
        car 7.2
        coins 7.4 8.1 0.55 2
        box 12 0.3 0.55
        [3]
        car 5
        wall 8.6 0.3 0.6
        car 12.5
        arc 7.9 10.1 0.3 0.8 5
        [3]
        bazooka 3.2 0.2
        fence 5 0.2 0.6
        box 8.5 0.3 0.3
        fence 11.5 0.2 0.6
        arc 4.3 6.6 0.3 0.8 5
        """,
        """
        segment Crossing road 21
        road 0 21
        lamp 1
        lamp 11
        lamp 20
        [1]
        box 8 0.3 0.2
        car 12
        arc 7.4 9 0.25 0.4 4
        [1]
        truck 18
        fence 9 0.15 0.28
        arc 8.4 10 0.25 0.45 4
        coins 12 16 0.2 5
        magnetpower 17.5
        [2]
        car 7
        car 10.4
        fence 14.5 0.2 0.55
        [2]
        wall 8 0.3 0.6
        wall 13 0.3 0.6
        arc 7.3 9.6 0.3 0.8 6
        arc 12.3 14.6 0.3 0.8 6
        [3]
        ball 3.2 0.5
        car 5
        wall 8.5 0.3 0.6
        car 11.5
        fence 15.5 0.2 0.6
        [3]
        pad 5 5.4
        car 6.2
        car 8.6
        wall 12.5 0.3 0.6
        coins 6.4 7.1 0.55 2
        """,
    };

    /// <summary>The way down after the switch to the street: the rider changes to the bike at the gate.</summary>
    public const string RoofToStreet = """
        segment RoofToStreet transition 13 -1
        roof 0 4
        down 4 7 0 -1
        road 7 13 -1
        changev 9 -1
        lamp 11 -1
        """;

    /// <summary>The way back up after the switch to the roofs: the rider changes to the board at the gate.</summary>
    public const string StreetToRoof = """
        segment StreetToRoof transition 13 1
        road 0 6
        changev 2.5 0
        lamp 4
        up 6 9 0 1
        roof 9.3 13 1
        """;
}
