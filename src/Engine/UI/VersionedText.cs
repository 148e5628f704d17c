namespace ZarnPolice.Engine.UI;

/// <summary>
/// A label's text with a counter that moves only when the text really changes, so a label rewritten every frame
/// with the same text costs the renderer nothing.
/// </summary>
internal struct VersionedText
{
    private string? value;

    public readonly string Value => value ?? "";

    public int Version { get; private set; }

    public void Set(string? text)
    {
        text ??= "";
        if (string.Equals(Value, text, StringComparison.Ordinal)) return;
        value = text;
        Version++;
    }
}
