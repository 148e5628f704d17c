using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Game.FrontEnd;

public enum ButtonState
{
    normal = 0,
    hover = 1,
    armed = 2,
}

/// <summary>The per-state pictures of a three-state button; a state without one is never tinted.</summary>
public sealed class ButtonTextures
{
    public TextureData? normal;
    public TextureData? hover;
    public TextureData? armed;

    public TextureData? this[ButtonState state] => state switch
    {
        ButtonState.normal => normal,
        ButtonState.hover => hover,
        ButtonState.armed => armed,
        _ => null,
    };
}

/// <summary>
/// The old three-state button: tints its picture by state and, when let go after a press on it, sends a named
/// message to its receiver, another one for a double click. Enter and press count the state up, release and
/// leave count it down, so a press dragged off the button and let go elsewhere sends nothing.
/// </summary>
public class GuiButton : Component
{
    private static float doubleClickSensitivity = 0.5f;

    public Entity? messagee;
    public string message = "";
    public string messageDoubleClick = "";
    public ButtonTextures textures = new();

    protected int state;
    protected Image? myGUITexture;

    private int clickCount = 1;
    private float lastClickTime;
    private readonly Color hover = Color.FromFloats(0.3f, 0.3f, 0.3f, 0.5f);
    private readonly Color normal = Color.FromFloats(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The nesting counter: 0 idle, 1 pointer over, 2 pressed while over.</summary>
    public int State => state;

    protected virtual void SetButtonTexture(ButtonState s)
    {
        if (textures[s] == null || myGUITexture == null) return;
        myGUITexture.Tint = s == ButtonState.hover ? hover : normal;
    }

    public virtual void Reset()
    {
        messagee = Entity;
        message = "";
        messageDoubleClick = "";
    }

    protected override void OnStart()
    {
        myGUITexture = GetComponent<Image>();
        SetButtonTexture(ButtonState.normal);
    }

    public virtual void OnMouseEnter()
    {
        state++;
        if (state == 1) SetButtonTexture(ButtonState.hover);
    }

    public virtual void OnMouseDown()
    {
        state++;
        if (state == 2) SetButtonTexture(ButtonState.armed);
    }

    public virtual void OnMouseUp()
    {
        float now = (float)World.Clock.Time;
        if (now - lastClickTime <= doubleClickSensitivity) clickCount++;
        else clickCount = 1;

        int before = state;
        state--;
        if (before == 2)
        {
            string name = clickCount == 1 ? message : messageDoubleClick;
            UiSounds.Instance?.Pressed();
            if (messagee != null && !string.IsNullOrEmpty(name)) messagee.SendMessage(name, this);
        }
        else if (state < 0) state = 0;
        SetButtonTexture(ButtonState.normal);
        lastClickTime = (float)World.Clock.Time;
    }

    public virtual void OnMouseExit()
    {
        if (state > 0) state--;
        if (state == 0) SetButtonTexture(ButtonState.normal);
    }

    /// <summary>Every point counts as on the button; the collider decides where the pointer callbacks come from.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The button's operations take the screen position, though the answer never depends on it.")]
    public bool HitTest(Vector2 position) => true;
}
