using System.Diagnostics;
using System.Globalization;
using System.Text;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;

// A separate process that uses the settings store the way the game does, so the tests can check what survives
// a restart and what is left on the disk when the process is killed in the middle of a write.
//
//   set DIR (int|string) KEY VALUE [...]   write the values, then exit
//   get DIR KEY [...]                      print "has|int|string" for each key
//   loop DIR                               print "ready", then forever: print n, write the payload for n
//   pairs DIR                              as loop, but each payload goes with its number in one group of changes
//   bench DIR COUNT                        time COUNT writes and print the figures
//   where APP                              print the default folder of APP (creating it, as the game does)
Console.OutputEncoding = new UTF8Encoding(false);
var log = new Log();
log.AddSink(new TextLogSink(Console.Error));

if (args.Length == 2 && args[0] == "where")
{
    string? folder = SettingsLocation.DefaultFolder(args[1], out string? refusal);
    Console.WriteLine(folder ?? refusal);
    return 0;
}
if (args.Length < 2) return Usage();
var store = new FileSettingsStore(args[1], log);

switch (args[0])
{
    case "set":
        if ((args.Length - 2) % 3 != 0) return Usage();
        for (int i = 2; i < args.Length; i += 3)
        {
            if (args[i] == "int") store.SetInt(args[i + 1], int.Parse(args[i + 2], CultureInfo.InvariantCulture));
            else if (args[i] == "string") store.SetString(args[i + 1], args[i + 2]);
            else return Usage();
        }
        return 0;

    case "get":
        for (int i = 2; i < args.Length; i++)
            Console.WriteLine($"{(store.HasKey(args[i]) ? 1 : 0)}|{store.GetInt(args[i])}|{store.GetString(args[i])}");
        return 0;

    case "loop" or "pairs":
        store.SetInt(Payload.SteadyKey, Payload.SteadyValue);
        int n = Payload.Parse(store.GetString(Payload.Key));
        Console.WriteLine("ready");
        while (true)
        {
            n++;
            // Printed before the write starts: the file may then hold n or the n - 1 that was written last.
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            if (args[0] == "loop")
            {
                store.SetString(Payload.Key, Payload.For(n));
                continue;
            }
            // Like the tutorial's answer: the number first, then the payload, both or neither on the disk.
            using (store.BeginBatch())
            {
                store.SetInt(Payload.NumberKey, n);
                store.SetString(Payload.Key, Payload.For(n));
            }
        }

    case "bench":
        int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        store.SetInt("Warm", 0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 1; i <= count; i++) store.SetInt("Warm", i);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var readWatch = Stopwatch.StartNew();
        long sum = 0;
        for (int i = 0; i < 1_000_000; i++) sum += store.GetInt("Warm");
        readWatch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"writes={count} meanWriteUs={watch.Elapsed.TotalMicroseconds / count:F1} allocatedBytesPerWrite={allocated / count} meanReadNs={readWatch.Elapsed.TotalNanoseconds / 1_000_000:F1} check={sum % 7}"));
        return 0;

    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: set DIR (int|string) KEY VALUE ... | get DIR KEY ... | loop DIR | pairs DIR | bench DIR [COUNT] | where APP");
    return 2;
}

/// <summary>The value the loop writes: its number and a long tail derived from it, so a torn file shows.</summary>
internal static class Payload
{
    public const string Key = "Payload";
    public const string SteadyKey = "Steady";
    public const string NumberKey = "Number";
    public const int SteadyValue = 7;

    // Several pages long, so a write is not a single block on the disk.
    private const int TailLength = 20_000;

    public static string For(int n) =>
        n.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + n % 26), TailLength);

    /// <summary>The number of a well-formed payload; 0 for anything else, the store's absent value included.</summary>
    public static int Parse(string payload)
    {
        int colon = payload.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !int.TryParse(payload.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return 0;
        return payload == For(n) ? n : 0;
    }
}
