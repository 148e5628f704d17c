using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The about panel's back sign: tapping it (or anything of the same name) sends the camera home.</summary>
public sealed class Aboutback : Component
{
    protected override void OnUpdate()
    {
        if (PointerPick.Picked(this)) Back();
    }

    /// <summary>What a tap on the sign does; the keyboard's back key on the about panel does the same.</summary>
    public void Back() => CamChange.lerpAcive = false;
}
