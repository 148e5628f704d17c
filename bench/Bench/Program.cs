// Usage: dotnet run -c Release --project bench/Bench -- [engine|animation|audio|physics|runner|scene|street|all|soak [MINUTES]|mix [DIR]]
using ZarnPolice.Bench;

var which = args.Length > 0 ? args[0].ToLowerInvariant() : "all";
if (which == "soak")
{
    // long rides are not part of "all"
    SoakBench.Run(args.Length > 1 && int.TryParse(args[1], out int minutes) && minutes > 0 ? minutes : 30);
    return 0;
}
if (which == "mix")
{
    // writes sound files rather than figures: not part of "all"
    MixBench.Run(args.Length > 1 ? args[1] : "mix");
    return 0;
}
var cases = new (string Name, Action Run)[]
{
    ("engine", EngineBench.Run),
    ("animation", AnimationBench.Run),
    ("audio", AudioBench.Run),
    ("physics", PhysicsBench.Run),
    ("runner", RunnerBench.Run),
    ("scene", SceneBench.Run),
    ("street", StreetBench.Run),
};

Console.WriteLine($"each figure follows a warm-up of {WarmUp.Milliseconds:F0} ms of the same work; one-off costs are reported apart");
bool ran = false;
foreach (var (name, run) in cases)
{
    if (which != "all" && which != name) continue;
    Console.WriteLine($"-- {name}");
    run();
    ran = true;
}
if (!ran)
{
    Console.Error.WriteLine($"unknown benchmark '{which}'; choose one of: all, {string.Join(", ", cases.Select(c => c.Name))}");
    return 2;
}
return 0;
