namespace ZarnPolice.Engine.Settings;

/// <summary>Settings kept in memory only: tests and headless runs without a settings folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SetString(string key, string value) => values[key] = value ?? "";

    public bool HasKey(string key) => values.ContainsKey(key);

    // Nothing is stored anywhere, so a group has nothing to hold back.
    public SettingsBatch BeginBatch() => new(this);

    public void EndBatch() { }
}
