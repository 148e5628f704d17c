using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// A dialog that opens while the player is busy tapping (the game-over dialog right after a crash) keeps its
/// buttons asleep for a moment, so a tap or a Space meant as a jump does not press retry by accident. Counted in
/// real time, so it also wakes when the game's time stands still.
/// </summary>
public sealed class DialogTapGuard : Component
{
    public float Delay = 0.75f;

    private readonly List<Button> buttons = new();
    private double shownAt;
    private bool awake;

    protected override void OnEnabled()
    {
        buttons.Clear();
        Entity.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count; i++) buttons[i].Interactable = false;
        shownAt = World.Clock.UnscaledTime;
        awake = false;
    }

    protected override void OnUpdate()
    {
        if (awake || World.Clock.UnscaledTime - shownAt < Delay) return;
        awake = true;
        for (int i = 0; i < buttons.Count; i++) buttons[i].Interactable = true;
    }

    /// <summary>The buttons take presses again.</summary>
    public bool Awake => awake;
}
