using System.Globalization;
using System.Numerics;
using System.Text;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Replays input from a text file, one event a line: <c>FRAME tap</c>, <c>FRAME press X Y</c>,
/// <c>FRAME release X Y</c>, <c>FRAME click NAME</c>, <c>FRAME key NAME</c>, <c>FRAME background</c>,
/// <c>FRAME foreground</c>. Blank lines and lines starting with # are skipped. Frames are the caller's frame numbers
/// (the run loop's index, from 0); events of one frame keep their order in the file.
/// </summary>
public sealed class InputScript
{
    private readonly InputEvent[] events;
    private int next;
    private bool releasePending;
    private Vector2 releaseAt;
    private readonly bool[] keysToRelease = new bool[Enum.GetValues<Key>().Length];
    private bool anyKeyToRelease;

    private InputScript(InputEvent[] events) => this.events = events;

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>A line longer than this is refused: no event needs it, and a file without line breaks never ends.</summary>
    public const int MaxLineBytes = 1024;

    /// <summary>A file longer than this is refused (half an hour of four events a frame fits seven times over).</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// Reads a script file; a missing file, one too large, a line too long, a NUL byte or a bad line throws
    /// <see cref="InputScriptException"/>. It reads at most <see cref="MaxFileBytes"/>, so a device that never ends
    /// (<c>/dev/zero</c>) is refused rather than read into memory.
    /// </summary>
    public static InputScript Load(string path)
    {
        List<string> lines;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            lines = ReadLines(stream, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read input file '{path}': {ex.Message}", 0, ex);
        }
        return Parse(lines, path);
    }

    /// <summary>Splits UTF-8 text into lines, within the line and file limits.</summary>
    internal static List<string> ReadLines(Stream stream, string source)
    {
        var lines = new List<string>();
        var buffer = new byte[64 * 1024];
        var line = new byte[MaxLineBytes];
        int length = 0;
        long total = 0;
        bool first = true;
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += read;
            if (total > MaxFileBytes)
                throw new InputScriptException($"{source}: the input file is larger than {MaxFileBytes >> 20} MB", 0);
            for (int i = 0; i < read; i++)
            {
                byte b = buffer[i];
                if (b == (byte)'\n')
                {
                    lines.Add(Decode(line, length, first));
                    first = false;
                    length = 0;
                    continue;
                }
                int number = lines.Count + 1;
                if (b == 0)
                    throw new InputScriptException($"{source}:{number}: a NUL byte; an input file is text, one event a line", number);
                if (length == MaxLineBytes)
                    throw new InputScriptException($"{source}:{number}: the line is longer than {MaxLineBytes} bytes", number);
                line[length++] = b;
            }
        }
        if (length > 0) lines.Add(Decode(line, length, first));
        return lines;
    }

    private static string Decode(byte[] bytes, int length, bool first)
    {
        int start = first && length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        if (length > start && bytes[length - 1] == (byte)'\r') length--;
        return Encoding.UTF8.GetString(bytes, start, Math.Max(0, length - start));
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var list = new List<InputEvent>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Contains('\0'))
                throw new InputScriptException($"{source}:{i + 1}: a NUL byte; an input file is text, one event a line", i + 1);
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string? problem = ParseLine(line, i + 1, out var e);
            if (problem != null)
                throw new InputScriptException($"{source}:{i + 1}: {problem} in \"{lines[i]}\"", i + 1);
            list.Add(e);
        }
        // events stay in file order within a frame
        var sorted = list.ToArray();
        var keys = new (long, int)[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) keys[i] = (sorted[i].Frame, i);
        Array.Sort(keys, sorted);
        return new InputScript(sorted);
    }

    private static string? ParseLine(string line, int number, out InputEvent e)
    {
        e = default;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            return $"'{parts[0]}' is not a frame number (0 or more)";
        if (parts.Length < 2) return "an event is missing after the frame number";
        string verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap":
            case "background":
            case "foreground":
                if (parts.Length > 2) return $"'{verb}' takes nothing after it";
                var kind = verb == "tap" ? InputEventKind.Tap : verb == "background" ? InputEventKind.Background : InputEventKind.Foreground;
                e = new InputEvent(frame, kind, Line: number);
                return null;
            case "press":
            case "release":
                if (parts.Length != 4) return $"'{verb}' needs two coordinates X Y";
                if (!TryCoordinate(parts[2], out float x) || !TryCoordinate(parts[3], out float y))
                    return $"'{verb}' needs numeric coordinates X Y";
                e = new InputEvent(frame, verb == "press" ? InputEventKind.Press : InputEventKind.Release, new Vector2(x, y), Line: number);
                return null;
            case "click":
                {
                    // names may hold spaces: everything after the verb is the name
                    string name = RestAfter(line, parts[1]);
                    if (name.Length == 0) return "'click' needs an entity name";
                    e = new InputEvent(frame, InputEventKind.Click, Name: name, Line: number);
                    return null;
                }
            case "key":
                if (parts.Length != 3) return "'key' needs one key name";
                if (!TryKey(parts[2], out var key)) return $"unknown key '{parts[2]}'";
                e = new InputEvent(frame, InputEventKind.Key, Key: key, Line: number);
                return null;
            default:
                return $"unknown event '{parts[1]}'";
        }
    }

    private static string RestAfter(string line, string verb)
    {
        int at = line.IndexOf(verb, StringComparison.Ordinal);
        return line[(at + verb.Length)..].Trim();
    }

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryKey(string text, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also takes numbers; only names are keys here
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Feeds this frame's events into the world's input, before the frame's update. Call it every frame (a tap's
    /// release and a key's let-go come on the frame after). Events of frames passed over are applied late, in order.
    /// </summary>
    public void Apply(long frame, World world)
    {
        var input = world.Input;
        if (releasePending)
        {
            releasePending = false;
            input.ReleasePointer(releaseAt);
        }
        if (anyKeyToRelease)
        {
            anyKeyToRelease = false;
            for (int k = 0; k < keysToRelease.Length; k++)
            {
                if (!keysToRelease[k]) continue;
                keysToRelease[k] = false;
                input.ReleaseKey((Key)k);
            }
        }

        while (next < events.Length && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.Tap:
                    Tap(input, world.ScreenSize * 0.5f);
                    break;
                case InputEventKind.Press:
                    input.PressPointer(e.Position);
                    break;
                case InputEventKind.Release:
                    input.ReleasePointer(e.Position);
                    break;
                case InputEventKind.Key:
                    input.PressKey(e.Key);
                    keysToRelease[(int)e.Key] = true;
                    anyKeyToRelease = true;
                    break;
                case InputEventKind.Background:
                    world.SetBackground(true);
                    break;
                case InputEventKind.Foreground:
                    world.SetBackground(false);
                    break;
                case InputEventKind.Click:
                    Click(e, world);
                    break;
            }
        }
    }

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => next >= events.Length && !releasePending && !anyKeyToRelease;

    /// <summary>Events not applied yet: at the end of a run, the ones after its last frame.</summary>
    public int Unplayed => events.Length - next;

    /// <summary>
    /// Logs the events the run ended before, so a script that runs past <c>--frames</c> does not go unnoticed.
    /// Nothing is logged when every event was played.
    /// </summary>
    public void ReportUnplayed(Log log)
    {
        if (next >= events.Length) return;
        var e = events[next];
        string count = Unplayed == 1 ? "1 event" : $"{Unplayed} events";
        log.Error($"Input script: {count} after the last frame not played, the first at frame {e.Frame} (line {e.Line})");
    }

    /// <summary>
    /// Where a pick target is on the screen, for entities without a button. Unset, the main camera projects the
    /// entity's position.
    /// </summary>
    public Func<Entity, World, Vector2?>? PickPosition { get; set; }

    private void Tap(InputState input, Vector2 at)
    {
        input.PressPointer(at);
        releasePending = true;
        releaseAt = at;
    }

    private void Click(in InputEvent e, World world)
    {
        var entity = world.FindByName(e.Name!);
        if (entity == null)
        {
            world.Log.Error($"Input script line {e.Line}: no active entity named '{e.Name}' to click");
            return;
        }
        var button = entity.GetComponent<Button>();
        if (button != null)
        {
            if (!world.Ui.Click(button))
                world.Log.Error($"Input script line {e.Line}: the button '{e.Name}' cannot be clicked");
            return;
        }
        var at = PickPosition != null ? PickPosition(entity, world) : Project(entity, world);
        if (at == null)
        {
            world.Log.Error($"Input script line {e.Line}: '{e.Name}' is not on the screen");
            return;
        }
        // a pick reacts to the release; the press comes in the same frame, as a quick touch would
        world.Input.PressPointer(at.Value);
        world.Input.ReleasePointer(at.Value);
    }

    private static Vector2? Project(Entity entity, World world)
    {
        // a screen element without a button (the old three-state button) is clicked at its middle
        if (entity.GetComponent<ViewportRect>() != null || entity.GetComponent<UiRect>() != null)
            return UiLayout.RectOf(entity, world.ScreenSize).Center;
        var camera = Camera.Main(world);
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(entity.Transform.Position, world.ScreenSize);
        if (p.Z <= camera.Near) return null;
        return new Vector2(p.X, p.Y);
    }
}
