using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Engine.UI;

/// <summary>Lays out the canvases for the current screen and gives pointer presses to the buttons under them.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessPointer(InputState input)
    {
        _ = world;
        _ = input;
    }
}
