/*
 * Starts the game's dll with the dotnet host in a separate process, waits for it and returns its
 * exit code and printed text. Run starts it directly, or through /bin/sh when a redirect is
 * wanted. TempFolder creates an empty folder with a random name, which the caller has to delete if
 * it should go.
 */
using System.Diagnostics;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>Runs the built game as its own process, the way a user's shell would, and keeps what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the game with <paramref name="args"/>. <paramref name="shellRedirect"/> is appended to a /bin/sh command
    /// line, for what a process cannot be given otherwise (<c>&gt;&amp;-</c>, <c>&gt;/dev/full</c>).
    /// </summary>
    public static Result Run(string[] args, IDictionary<string, string?>? environment = null, string? shellRedirect = null,
        int timeoutMs = 60_000)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ZarnPolice.Desktop.dll");
        // The host named by the environment comes first; otherwise dotnet is looked up on the
        // path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (shellRedirect == null)
        {
            start.FileName = dotnet;
            start.ArgumentList.Add(dll);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "/bin/sh";
            start.ArgumentList.Add("-c");
            // exec replaces the shell with the game, so the exit code is the game's own. "$@"
            // passes each argument on unsplit, while the redirect is read as shell text.
            start.ArgumentList.Add("exec \"$@\" " + shellRedirect);
            // Fills $0, which "$@" leaves out; without it the dotnet path would be lost.
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add(dotnet);
            start.ArgumentList.Add(dll);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                // A null value removes a variable the child would otherwise inherit.
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        using var process = Process.Start(start)!;
        // Both streams are read while the game runs; a full pipe would otherwise block it and end
        // in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {timeoutMs} ms: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
