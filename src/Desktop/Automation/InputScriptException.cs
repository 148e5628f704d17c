namespace ZarnPolice.Desktop.Automation;

/// <summary>An input script that cannot be read; the message names the file, the line number and the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message, int line = 0, Exception? inner = null) : base(message, inner) => Line = line;

    /// <summary>The 1-based line at fault, 0 when the file itself could not be read.</summary>
    public int Line { get; }
}
