namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Named runs of bytes kept beside the settings: data too large for the settings file (which is rewritten whole at
/// every change). A name is a plain file name: letters, digits, '-', '_' and '.', not starting with '.'.
/// </summary>
public interface IBlobStore
{
    /// <summary>True when a blob of that name is stored and readable.</summary>
    bool Has(string name);

    /// <summary>The blob's bytes, or null when there is none (or it cannot be read, which is logged).</summary>
    byte[]? Read(string name);

    /// <summary>
    /// Stores <paramref name="head"/> followed by <paramref name="body"/> under the name, replacing the old blob whole
    /// or not at all. Two parts so that a caller can put a small header before data it keeps elsewhere without
    /// copying them together. False when the blob could not be stored (it is then kept in memory for the run).
    /// </summary>
    bool Write(string name, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body);

    /// <summary>Removes the blob; nothing happens when there is none.</summary>
    void Delete(string name);
}

/// <summary>What a blob's name may be.</summary>
public static class BlobNames
{
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100 || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return true;
    }

    public static void Check(string? name)
    {
        if (!IsValid(name)) throw new ArgumentException($"\"{name}\" is not a blob name (letters, digits, '-', '_' and '.').", nameof(name));
    }
}
