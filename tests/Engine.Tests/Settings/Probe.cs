using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace ZarnPolice.Engine.Tests.Settings;

/// <summary>Starts the settings probe, a console program that uses the store from a process of its own.</summary>
internal static class Probe
{
    private static readonly Lazy<string> DllPath = new(Locate);

    public static Process Start(params string[] args) => Start(null, args);

    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = new UTF8Encoding(false),
            StandardErrorEncoding = new UTF8Encoding(false),
        };
        if (environment != null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(DllPath.Value);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
    }

    /// <summary>Runs the probe to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Errors) Run(params string[] args) => Run(null, args);

    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException("the probe did not finish: " + string.Join(' ', args));
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    // The SDK names the host it runs under; outside it the one on the path will do.
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static string Locate()
    {
        // The test project records where the probe is built, in the same configuration as the tests.
        string? recorded = typeof(Probe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SettingsCrashProbe")?.Value;
        if (recorded != null && File.Exists(recorded)) return recorded;

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = new DirectoryInfo(System.IO.Path.Combine(dir.FullName, "tests", "SettingsCrashProbe", "bin"));
            if (!bin.Exists) continue;
            var found = bin.GetFiles("ZarnPolice.SettingsCrashProbe.dll", SearchOption.AllDirectories)
                .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
            if (found != null) return found.FullName;
        }
        throw new FileNotFoundException($"The settings probe is not built (looked for \"{recorded}\"); build tests/SettingsCrashProbe.");
    }
}
