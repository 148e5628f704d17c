using System.Globalization;

namespace ZarnPolice.Engine.UI;

/// <summary>
/// A label's text with a counter that moves only when the text really changes, so a label rewritten every frame
/// with the same text costs the renderer nothing. A number can be written into the label's own characters, which
/// allocates nothing however large it grows; a string of them is made only if someone asks for one.
/// </summary>
internal struct VersionedText
{
    private string? value;
    private char[]? chars;
    private int length;

    public string Value => value ??= chars == null ? "" : new string(chars, 0, length);

    /// <summary>The characters, without making a string of them.</summary>
    public readonly ReadOnlySpan<char> Chars => value != null ? value.AsSpan() : chars.AsSpan(0, length);

    public int Version { get; private set; }

    public void Set(string? text)
    {
        text ??= "";
        if (Chars.SequenceEqual(text)) return;
        value = text;
        chars = null;
        length = 0;
        Version++;
    }

    /// <summary>Copies a text put together elsewhere (on the stack) into the label's own characters.</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text)) return;
        if (chars == null || chars.Length < text.Length) chars = new char[Math.Max(32, text.Length)];
        text.CopyTo(chars);
        length = text.Length;
        value = null;
        Version++;
    }

    /// <summary>Writes prefix, the number in invariant digits, then suffix into the label's own characters.</summary>
    public void SetNumber(string prefix, long number, string suffix)
    {
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        int total = prefix.Length + n + suffix.Length;
        var now = Chars;
        if (now.Length == total && now.StartsWith(prefix) && now.EndsWith(suffix) &&
            now.Slice(prefix.Length, n).SequenceEqual(digits[..n])) return;
        if (chars == null || chars.Length < total) chars = new char[Math.Max(32, total)];
        prefix.CopyTo(chars);
        digits[..n].CopyTo(chars.AsSpan(prefix.Length));
        suffix.CopyTo(chars.AsSpan(prefix.Length + n));
        length = total;
        value = null;
        Version++;
    }
}
