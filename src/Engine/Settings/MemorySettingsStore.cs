namespace ZarnPolice.Engine.Settings;

/// <summary>Settings kept in memory only: tests and headless runs without a settings folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // integers and strings apart, so that storing a number boxes nothing; a key holds one kind at a time
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public int GetInt(string key) => ints.TryGetValue(key, out var i) ? i : 0;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key) => strings.TryGetValue(key, out var s) ? s : "";

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    // Nothing is stored anywhere, so a group has nothing to hold back.
    public SettingsBatch BeginBatch() => new(this);

    public void EndBatch() { }
}
