namespace ZarnPolice.Engine.Settings;

/// <summary>The type a stored setting is kept as.</summary>
public enum SettingKind
{
    Int,
    String,
}
