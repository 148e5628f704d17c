using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// Gives a screen element's <see cref="GuiButton"/> its pointer callbacks: enter and leave as the pointer crosses
/// the element's rectangle, press on it, and the release of a press that began on it, wherever it ends.
/// </summary>
public sealed class GuiPointer : Component
{
    private GuiButton? button;
    private bool over;
    private bool pressedHere;

    protected override void OnStart() => button = GetComponent<GuiButton>();

    protected override void OnUpdate()
    {
        if (button == null) return;
        var input = World.Input;
        bool inside = UiLayout.RectOf(Entity, World.ScreenSize).Contains(input.PointerPosition);
        if (inside && !over) { over = true; button.OnMouseEnter(); }
        if (input.PointerPressed && inside)
        {
            pressedHere = true;
            button.OnMouseDown();
        }
        // a pointer that left and let go in one frame left first: the release off the button sends nothing
        if (!inside && over) { over = false; button.OnMouseExit(); }
        if (input.PointerReleased && pressedHere)
        {
            pressedHere = false;
            button.OnMouseUp();
        }
    }

    protected override void OnDisabled()
    {
        if (over && button != null) button.OnMouseExit();
        over = false;
        pressedHere = false;
    }

    /// <summary>A press and release on the button, as a click there would give (keyboard and automation).</summary>
    public void Press()
    {
        if (button == null) button = GetComponent<GuiButton>();
        if (button == null) return;
        bool wasOver = over;
        if (!wasOver) button.OnMouseEnter();
        button.OnMouseDown();
        button.OnMouseUp();
        if (!wasOver) button.OnMouseExit();
    }
}
