using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>A sign in the home scene: tapping it opens the maker's page on the other phone store.</summary>
public sealed class NewMoreGames : Component
{
    protected override void OnUpdate()
    {
        if (PointerPick.Picked(this)) OpenOtherStore();
    }

    /// <summary>What a tap on the sign does; the menu keys press it too.</summary>
    public void OpenOtherStore() => World.Services.Browser.OpenUrl(BuiltInSettings.OtherStoreUrl);
}
