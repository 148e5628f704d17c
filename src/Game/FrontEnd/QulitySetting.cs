using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>Three graphics qualities the menu offers: levels 0, 3 and 5 of the project's six.</summary>
public sealed class QulitySetting : Component
{
    public Text? Quality;

    protected override void OnCreated()
    {
        // a level the menu does not offer keeps the label the scene gave it
        string? label = LabelFor(World.Quality.Level);
        if (label != null && Quality != null) Quality.Value = label;
    }

    public static string? LabelFor(int level) => level switch
    {
        0 => "Quality LOW",
        3 => "Quality MIDIUM",
        5 => "Quality HIGH",
        _ => null,
    };

    public void SetLow() => Set(0);

    public void SetMiddum() => Set(3);

    public void SetHigh() => Set(5);

    public void LoadGame() => World.Scenes.Load(1);

    private void Set(int level)
    {
        World.Quality.SetQualityLevel(level);
        if (Quality != null) Quality.Value = LabelFor(level)!;
    }
}
