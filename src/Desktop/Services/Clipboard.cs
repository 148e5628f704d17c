using Raylib_cs;

namespace ZarnPolice.Desktop.Services;

/// <summary>The system clipboard, or a stand-in for it where there is no window.</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}

/// <summary>The real clipboard, through the window library (needs the window to be open).</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public string GetText() => Raylib.GetClipboardText_() ?? "";
}

/// <summary>Headless runs copy here.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public void SetText(string value) => text = value;

    public string GetText() => text;
}
