namespace ZarnPolice.Engine.Services;

/// <summary>How a share ended, as the share sheet reports it.</summary>
public enum ShareResult
{
    Shared,
    NotShared,
    Undetermined,
}

/// <summary>What is shared: a subject, a text and a link; no attachments.</summary>
public sealed record ShareRequest(string Subject, string Text, string Url);

/// <summary>The system's share sheet. The callback arrives later on the main thread with the picked target's id ("" when none).</summary>
public interface IShareSheet
{
    void Open(ShareRequest request, Action<ShareResult, string> onResult);
}
