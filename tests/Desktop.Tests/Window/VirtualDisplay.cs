using System.Diagnostics;

namespace ZarnPolice.Desktop.Tests.Window;

/// <summary>An Xvfb server of the test's own, started with the extensions the test asks for.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;

    private VirtualDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The display name, for example ":42".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on a free display; <paramref name="extraArguments"/> such as "-extension GLX" turn parts off.</summary>
    public static VirtualDisplay Start(params string[] extraArguments) => StartSized("640x480x24", extraArguments);

    /// <summary>Starts Xvfb with a screen of the given size ("1280x720x24").</summary>
    public static VirtualDisplay StartSized(string screen, params string[] extraArguments)
    {
        var start = new ProcessStartInfo(FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // the server picks a free display number and writes it to the given descriptor
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", screen }) start.ArgumentList.Add(a);
        foreach (var a in extraArguments) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(20_000) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualDisplay(process, ":" + line.Result.Trim());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
