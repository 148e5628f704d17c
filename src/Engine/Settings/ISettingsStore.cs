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
}
