using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// Mesa loads its driver, and with it the shader compiler's large library, when the window's OpenGL context is made:
/// some 25 ms inside the window's opening. Loaded beforehand on a thread of its own, while the game prepares, it is
/// found loaded then. It is the very file Mesa loads (its drivers are one library under several names), kept loaded
/// for the process; where there is no Mesa driver nothing is found and nothing changes.
/// </summary>
public static class DriverPreload
{
    private const string Driver = "swrast_dri.so";

    /// <summary>Loads the driver if it is found; true when it was.</summary>
    public static bool Load()
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (var folder in Folders())
        {
            var path = Path.Combine(folder, Driver);
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return true;
        }
        return false;
    }

    // where Mesa looks: the folders the player named for it, else the system's library folders
    private static IEnumerable<string> Folders()
    {
        var named = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(named))
        {
            foreach (var folder in named.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return folder;
            yield break;
        }
        string triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => "",
        };
        if (triplet.Length > 0) yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
