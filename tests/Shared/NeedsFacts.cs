namespace ZarnPolice.Tests;

/// <summary>What a test needs of the machine beyond .NET.</summary>
public enum Need
{
    /// <summary>Linux: its pipes, devices, statx and the desktop's opener.</summary>
    Linux,

    /// <summary>Any system with Unix file modes and links, not Windows.</summary>
    Unix,

    /// <summary>Linux with Xvfb on the PATH, to start a virtual display of the test's own.</summary>
    VirtualDisplay,
}

/// <summary>
/// Tells whether this machine has what a test needs. A test that cannot run is reported as skipped, with the
/// reason, never as passed; CI (where everything is installed) fails when any test is skipped.
/// </summary>
public static class Needs
{
    public static string? Missing(Need need) => need switch
    {
        Need.Linux => OperatingSystem.IsLinux() ? null : "needs Linux",
        Need.Unix => OperatingSystem.IsWindows() ? "needs a Unix file system" : null,
        Need.VirtualDisplay => !OperatingSystem.IsLinux() ? "needs Linux and Xvfb"
            : OnPath("Xvfb") ? null : "needs Xvfb on the PATH (a virtual display)",
        _ => throw new ArgumentOutOfRangeException(nameof(need)),
    };

    private static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A fact that is skipped, with the reason, on a machine without what it needs.</summary>
public sealed class FactNeedingAttribute : FactAttribute
{
    public FactNeedingAttribute(Need need) => Skip = Needs.Missing(need)!;
}

/// <summary>A theory whose every case is skipped, with the reason, on a machine without what it needs.</summary>
public sealed class TheoryNeedingAttribute : TheoryAttribute
{
    public TheoryNeedingAttribute(Need need) => Skip = Needs.Missing(need)!;
}
