namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Stored settings: integers and strings by case-sensitive key. An absent integer reads 0, an absent string "";
/// a value of the other type reads as absent for the type asked.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    string GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>False while changes stay in memory only (the disk refused the last write); a store in memory is always true.</summary>
    bool IsPersistent => true;

    /// <summary>
    /// Starts a group of changes that must survive together or not at all: each change is readable at once, and the
    /// whole group is stored in one write when the returned scope is disposed. Groups may nest; the outermost stores.
    /// </summary>
    SettingsBatch BeginBatch();

    /// <summary>Ends the innermost group begun with <see cref="BeginBatch"/>; the scope calls it.</summary>
    void EndBatch();
}

/// <summary>The scope of a group of settings changes: <c>using (store.BeginBatch()) { ... }</c>.</summary>
public readonly struct SettingsBatch(ISettingsStore store) : IDisposable
{
    public void Dispose() => store?.EndBatch();
}
