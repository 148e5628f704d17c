using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>Shows the menu while the camera is home and only a back button while it is at the about panel.</summary>
public sealed class HomeMenuPanels : Component
{
    public Entity? MenuRoot;
    public Entity? AboutUi;

    protected override void OnUpdate()
    {
        bool about = CamChange.lerpAcive;
        if (MenuRoot != null && MenuRoot.ActiveSelf == about) MenuRoot.SetActive(!about);
        if (AboutUi != null && AboutUi.ActiveSelf != about) AboutUi.SetActive(about);
    }
}
