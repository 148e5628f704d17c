using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>The pause dialog's resume button.</summary>
public sealed class ResumeButton : Component
{
    public void Resume() => Entity.GetComponentInRoot<HandleUI>()?.GameResume();
}
