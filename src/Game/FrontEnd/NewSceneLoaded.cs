/*
 * Shows one of two pictures, picked at random, on the image of Spr when the component starts, then
 * loads the scene named by LevelName through a delayed call.
 */
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The splash: one of two pictures, half a second, then the next scene.</summary>
public sealed class NewSceneLoaded : Component
{
    public Entity? Spr;
    public TextureData? tex1;
    public TextureData? tex2;
    public string LevelName = "";

    protected override void OnStart()
    {
        int pick = World.Random.Range(0, 2);
        var image = Spr?.GetComponent<Image>();
        if (image != null) image.Sprite = pick == 0 ? tex1 : tex2;
        // Outside the null check, so the scene changes even without an image.
        Invoke(nameof(LoadScene), 0.5f);
    }

    [CalledByName]
    public void LoadScene() => World.Scenes.Load(LevelName);
}
