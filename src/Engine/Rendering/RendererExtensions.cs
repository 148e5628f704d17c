namespace ZarnPolice.Engine.Rendering;

/// <summary>Visibility of renderers, for the game's recyclers that move scenery only once it is out of sight.</summary>
public static class RendererExtensions
{
    /// <summary>True when the renderer's world box lies inside or crosses all six planes of the camera's view.</summary>
    public static bool IsVisibleFrom(MeshRenderer renderer, Camera camera) => camera.IsVisible(renderer.WorldBounds);
}
