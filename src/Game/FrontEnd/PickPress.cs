using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// Lets the menu keys press a thing in the world that is otherwise tapped: the named operation of the thing's own
/// component runs, as the tap on it would run it.
/// </summary>
public sealed class PickPress : Component
{
    public string Message = "";

    public void Press()
    {
        if (Message.Length > 0) Entity.SendMessage(Message);
    }
}
