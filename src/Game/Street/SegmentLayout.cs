using System.Globalization;

namespace ZarnPolice.Game.Street;

/// <summary>Which part of the street a segment belongs to.</summary>
public enum Family { Roof, Road, Transition, Start }

/// <summary>An obstacle group of one level: the pieces shown together when the segment is laid out at that level.</summary>
public sealed class ObstacleGroup
{
    public ObstacleGroup(int level, string name)
    {
        Level = level;
        Name = name;
    }

    public int Level { get; }

    public string Name { get; }

    public List<Piece> Pieces { get; } = new();
}

/// <summary>
/// A segment written as a few lines of text:
/// <code>
/// segment NAME FAMILY LENGTH [EXIT_Y]   the first line; FAMILY is roof, road, transition or start
/// KIND N N ...                         a piece that is always there
/// [L] or [L] NAME                      starts an obstacle group of level L (1, 2 or 3); pieces follow
/// # ...                                a comment
/// </code>
/// </summary>
public sealed class SegmentLayout
{
    private SegmentLayout(string name, Family family, float length, float exitY)
    {
        Name = name;
        Family = family;
        Length = length;
        ExitY = exitY;
    }

    public string Name { get; }

    public Family Family { get; }

    /// <summary>Where the exit lies along x; the next segment starts there.</summary>
    public float Length { get; }

    /// <summary>Height of the exit above the segment's start: the next segment starts at that height.</summary>
    public float ExitY { get; }

    public List<Piece> Pieces { get; } = new();

    public List<ObstacleGroup> Groups { get; } = new();

    /// <summary>Reads a layout; a line that does not read throws with its number and what was wrong.</summary>
    public static SegmentLayout Parse(string text)
    {
        SegmentLayout? layout = null;
        ObstacleGroup? group = null;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            int lineNo = n + 1;

            if (layout == null)
            {
                if (words[0] != "segment" || words.Length < 4)
                    throw Fail(lineNo, "a layout starts with 'segment NAME FAMILY LENGTH [EXIT_Y]'");
                if (!Enum.TryParse<Family>(words[2], ignoreCase: true, out var family))
                    throw Fail(lineNo, $"unknown family '{words[2]}' (roof, road, transition, start)");
                float exitY = words.Length > 4 ? Number(words[4], lineNo) : 0f;
                layout = new SegmentLayout(words[1], family, Number(words[3], lineNo), exitY);
                continue;
            }

            if (words[0].StartsWith('['))
            {
                if (words[0].Length != 3 || words[0][2] != ']' || words[0][1] < '1' || words[0][1] > '3')
                    throw Fail(lineNo, $"a group starts with [1], [2] or [3], not '{words[0]}'");
                int level = words[0][1] - '0';
                string name = words.Length > 1 ? words[1] : $"L{level}-{layout.Groups.Count + 1}";
                group = new ObstacleGroup(level, name);
                layout.Groups.Add(group);
                continue;
            }

            if (!PieceKinds.IsKnown(words[0])) throw Fail(lineNo, $"unknown piece kind '{words[0]}'");
            var args = new float[words.Length - 1];
            for (int i = 1; i < words.Length; i++) args[i - 1] = Number(words[i], lineNo);
            var piece = new Piece(words[0], args, lineNo);
            if (group != null) group.Pieces.Add(piece);
            else layout.Pieces.Add(piece);
        }
        return layout ?? throw Fail(1, "the layout is empty");
    }

    /// <summary>The groups of one level, in the order written.</summary>
    public List<ObstacleGroup> GroupsOf(int level) => Groups.FindAll(g => g.Level == level);

    private static float Number(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            ? v
            : throw Fail(line, $"'{word}' is not a number");

    private static FormatException Fail(int line, string message) => new($"layout line {line}: {message}");
}
