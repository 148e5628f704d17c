using ZarnPolice.Engine.Services;

namespace ZarnPolice.Desktop.Services;

/// <summary>A share sent by mail: the subject and, as the body, the text and the link on their own lines, both encoded.</summary>
public static class MailtoAddress
{
    public static string For(ShareRequest request) =>
        "mailto:?subject=" + Uri.EscapeDataString(request.Subject)
        + "&body=" + Uri.EscapeDataString(request.Text + "\n" + request.Url);
}
