using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Services;

namespace ZarnPolice.Desktop.Services;

/// <summary>
/// The desktop's share sheet: shows the subject, text and link, and copies them to the clipboard, sends them by
/// mail, or cancels. A second share asked for while one is open opens after it. Copying reports shared; a mail
/// handed to the mail program is undetermined (whether it was sent is the mail program's business); cancel is not
/// shared.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string ClipboardTarget = "clipboard";
    public const string MailTarget = "mail";

    private readonly ShareSheetPanel? panel;
    private readonly IClipboard clipboard;
    private readonly IBrowser browser;
    private readonly Log log;
    private readonly Queue<(ShareRequest Request, Action<ShareResult, string> Done)> waiting = new();
    private (ShareRequest Request, Action<ShareResult, string> Done)? open;

    public DesktopShareSheet(ShareSheetPanel? panel, IClipboard clipboard, IBrowser browser, Log log)
    {
        this.panel = panel;
        this.clipboard = clipboard;
        this.browser = browser;
        this.log = log;
    }

    public bool Showing => open != null;

    /// <summary>Times a sheet was put on the screen.</summary>
    public int Opened { get; private set; }

    public ShareRequest? Current => open?.Request;

    /// <summary>Raised when a sheet comes up: from then on it owns the player's input.</summary>
    public event Action? Shown;

    public void Open(ShareRequest request, Action<ShareResult, string> onResult)
    {
        waiting.Enqueue((request, onResult));
        if (open == null) ShowNext();
    }

    private void ShowNext()
    {
        if (waiting.Count == 0) return;
        open = waiting.Dequeue();
        Opened++;
        log.Info("Share sheet opened: " + open.Value.Request.Subject);
        panel?.Show(open.Value.Request, Pick);
        Shown?.Invoke();
    }

    /// <summary>The player's choice: <see cref="ShareSheetPanel.Copy"/>, <see cref="ShareSheetPanel.Mail"/> or <see cref="ShareSheetPanel.Cancel"/>.</summary>
    public void Pick(int action)
    {
        if (open == null) return;
        var (request, done) = open.Value;
        open = null;
        panel?.Close();
        ShareResult result;
        string target = "";
        switch (action)
        {
            case ShareSheetPanel.Copy:
                clipboard.SetText(request.Subject + "\n" + request.Text + "\n" + request.Url);
                result = ShareResult.Shared;
                target = ClipboardTarget;
                break;
            case ShareSheetPanel.Mail:
                bool handed = browser.OpenUrl(MailtoAddress.For(request));
                result = handed ? ShareResult.Undetermined : ShareResult.NotShared;
                target = handed ? MailTarget : "";
                break;
            default:
                result = ShareResult.NotShared;
                break;
        }
        done(result, target);
        ShowNext();
    }
}
