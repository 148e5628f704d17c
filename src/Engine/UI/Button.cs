using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.UI;

/// <summary>
/// A clickable widget: a press on it followed by a release still over it calls <see cref="OnClick"/>. Its
/// rectangle is the entity's UiRect (or ViewportRect); it is drawn by the Image and Text it carries.
/// </summary>
public sealed class Button : Component
{
    public Action? OnClick;

    public bool Interactable = true;

    /// <summary>True between a press on this button and its release; the renderer darkens it meanwhile.</summary>
    public bool IsPressed { get; internal set; }
}
