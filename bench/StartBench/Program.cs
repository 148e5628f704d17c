using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

// Whole processes, timed from outside.
// Usage: dotnet run -c Release --project bench/StartBench -- [first-frame [RUNS] | headless [MINUTES]] [--game DLL]
//   first-frame: the game and a bare raylib window started in turn, RUNS times each (default 9); the medians of
//                the time to the first drawn frame (each program's own line) and of the whole process, and their ratio.
//                A start that fails is counted and shown, never dropped silently.
//   headless:    one --headless --autoplay ride of MINUTES of game time (default 10): real time against game time,
//                and the update and pilot figures of its --stats line.
//   --game DLL:  another build of the game to measure (an older one, to compare); without it, the play build that
//                `dotnet run --project src/Desktop` runs (src/Desktop/bin/Release), compiled ahead of time as it is.
string mode = args.Length > 0 ? args[0] : "first-frame";
int count = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : mode == "headless" ? 10 : 9;
string dir = AppContext.BaseDirectory;
int gameAt = Array.IndexOf(args, "--game");
string game = gameAt >= 0 && gameAt + 1 < args.Length ? Path.GetFullPath(args[gameAt + 1])
    : AppContext.GetData("ZarnPolice.StartBench.Game") as string ?? Path.Combine(dir, "ZarnPolice.Desktop.dll");
string bare = Path.Combine(dir, "ZarnPolice.BareWindow.dll");
var folders = new List<string>();
try
{
    switch (mode)
    {
        case "first-frame": return FirstFrame(count);
        case "headless": return Headless(count);
        default:
            Console.Error.WriteLine($"unknown mode '{mode}': first-frame or headless");
            return 2;
    }
}
finally
{
    foreach (var f in folders) Directory.Delete(f, recursive: true);
}

int FirstFrame(int runs)
{
    var gameFirst = new List<double>();
    var gameWhole = new List<double>();
    var bareFirst = new List<double>();
    var bareWhole = new List<double>();
    var failures = new List<string>();
    // one start of each first, unmeasured: the disk cache and the display are warm for both alike
    Start(bare, [], out _);
    Start(game, ["--frames", "2", "--settings-dir", Folder()], out _);
    for (int i = 0; i < runs; i++)
    {
        Measure("bare", bare, [], bareFirst, bareWhole);
        Measure("game", game, ["--frames", "2", "--settings-dir", Folder()], gameFirst, gameWhole);
    }
    Console.WriteLine($"{runs} starts each, taken in turn");
    Console.WriteLine($"bare window: first frame {Summary(bareFirst)} ms; whole process {Summary(bareWhole)} ms");
    Console.WriteLine($"game:        first frame {Summary(gameFirst)} ms; whole process {Summary(gameWhole)} ms");
    if (bareFirst.Count > 0 && gameFirst.Count > 0)
        Console.WriteLine($"ratio game / bare: first frame {Median(gameFirst) / Median(bareFirst):F2}, whole process " +
                          $"{Median(gameWhole) / Median(bareWhole):F2} (target at most 1.3)");
    Console.WriteLine(failures.Count == 0 ? "failed starts: none" : $"failed starts: {failures.Count}: " + string.Join("; ", failures));
    return failures.Count == 0 ? 0 : 1;

    void Measure(string name, string program, string[] arguments, List<double> first, List<double> whole)
    {
        var watch = Stopwatch.StartNew();
        int code = Start(program, arguments, out string output);
        double ms = watch.Elapsed.TotalMilliseconds;
        var m = Regex.Match(output, @"First frame drawn (\d+) ms after start");
        if (code != 0 || !m.Success)
        {
            failures.Add($"{name} exit {code}{(m.Success ? "" : ", no first frame")}: {Last(output)}");
            return;
        }
        first.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        whole.Add(ms);
    }
}

int Headless(int minutes)
{
    long frames = minutes * 3600L;
    var watch = Stopwatch.StartNew();
    int code = Start(game, ["--headless", "--autoplay", "--scene", "GudoLevel", "--seed", "1", "--stats", "--frames",
        frames.ToString(CultureInfo.InvariantCulture), "--settings-dir", Folder()], out string output);
    double seconds = watch.Elapsed.TotalSeconds;
    string? line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
    if (code != 0 || line == null)
    {
        Console.WriteLine($"the ride failed (exit {code}): {Last(output)}");
        return 1;
    }
    var stats = JsonDocument.Parse(line).RootElement;
    double gameSeconds = stats.GetProperty("gameSeconds").GetDouble();
    Console.WriteLine($"{minutes} minutes of --autoplay headless: {seconds:F2} s of real time for {gameSeconds:F0} s of game " +
                      $"time, {gameSeconds / seconds:F0}x real time (target at least 300x)");
    double update = stats.GetProperty("updateMeanUs").GetDouble();
    // an older build (to compare with) may not time its pilot or count its loads
    bool timed = stats.TryGetProperty("pilotMeanUs", out var pilot) && pilot.ValueKind == JsonValueKind.Number;
    Console.WriteLine($"world update {update:F1} us a frame (p99 {stats.GetProperty("updateP99Us").GetDouble():F1} us); pilot " +
                      (timed ? $"{pilot.GetDouble():F1} us, {pilot.GetDouble() / update:F2}x the update (target at most 0.5)" : "not timed"));
    Console.WriteLine($"allocated after the warm-up: {stats.GetProperty("allocatedBytesAfterWarmup")} B " +
                      $"(worst frame {stats.GetProperty("allocatedBytesWorstFrame")} B); scene loads " +
                      (stats.TryGetProperty("sceneLoads", out var loads) ? loads.ToString() : "not counted"));
    return 0;
}

static int Start(string program, string[] arguments, out string output)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(program);
    foreach (var a in arguments) start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    var error = p.StandardError.ReadToEndAsync();
    output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    output += error.Result;
    // a process killed by a signal (a crash in the native window library) reports 128 + the signal
    return p.ExitCode;
}

string Folder()
{
    var folder = Directory.CreateTempSubdirectory("zp-start-bench").FullName;
    folders.Add(folder);
    return folder;
}

static string Last(string output)
{
    var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    return lines.Length == 0 ? "(no output)" : lines[^1];
}

static double Median(List<double> v)
{
    var copy = v.ToArray();
    Array.Sort(copy);
    return copy.Length == 0 ? double.NaN : copy.Length % 2 == 1 ? copy[copy.Length / 2] : (copy[copy.Length / 2 - 1] + copy[copy.Length / 2]) / 2;
}

static string Summary(List<double> v) =>
    v.Count == 0 ? "none" : $"median {Median(v):F0} (min {v.Min():F0}, max {v.Max():F0})";
