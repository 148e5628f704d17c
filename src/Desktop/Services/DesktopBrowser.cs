using System.ComponentModel;
using System.Diagnostics;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Services;

namespace ZarnPolice.Desktop.Services;

/// <summary>Starts a program with an argument list; tests put a recorder in its place.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program; throws <see cref="Win32Exception"/> when it cannot be found or run.</summary>
    void Start(ProcessStartInfo info);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}

/// <summary>
/// Opens the game's own web, store and mail addresses with the desktop's opener (xdg-open, open, explorer). Only
/// an address that is exactly one of the game's built-in ones is opened, and it goes to the opener as a single
/// argument of an argument list: no shell ever sees it, so nothing in an address can run as a command.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly HashSet<string> allowed;
    private readonly Log log;
    private readonly IProcessStarter starter;
    private readonly string opener;

    public DesktopBrowser(IEnumerable<string> allowedAddresses, Log log, IProcessStarter? starter = null, string? opener = null)
    {
        allowed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in allowedAddresses)
            if (IsWebOrMail(a)) allowed.Add(a);
        this.log = log;
        this.starter = starter ?? new SystemProcessStarter();
        this.opener = opener ?? DefaultOpener();
    }

    /// <summary>Raised after an address was handed to the opener: the browser is about to take the focus.</summary>
    public event Action? Opened;

    public IReadOnlyCollection<string> Allowed => allowed;

    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool OpenUrl(string url)
    {
        if (url == null || !allowed.Contains(url))
        {
            log.Error($"Not opened: '{url}' is not one of the game's own addresses");
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        try { starter.Start(info); }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"The address {url} was not opened: the desktop's opener '{opener}' could not be started ({ex.Message})");
            return false;
        }
        log.Info($"Opened {url}");
        Opened?.Invoke();
        return true;
    }

    private static bool IsWebOrMail(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
