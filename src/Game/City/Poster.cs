using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>The picture on one billboard: a cell of the poster sheet on the board's own material, or none yet.</summary>
public sealed class Poster : Component
{
    private MeshRenderer? render;
    private Material? own;

    /// <summary>The poster shown, -1 for none.</summary>
    public int Index { get; private set; } = -1;

    // a board is often hidden when it is made, and is created at its first showing, after the city chose its
    // poster; its own material is made as it is built, so that first showing mid-run costs nothing
    protected override void OnAttached() => TakeOwnMaterial();

    protected override void OnCreated()
    {
        TakeOwnMaterial();
        Show(Index);
    }

    private void TakeOwnMaterial()
    {
        // a material put on the board after the build is the one to copy
        if (own != null && render?.Material == own) return;
        render = GetComponent<MeshRenderer>();
        if (render == null) return;
        own = render.Material.Clone();
        own.Texture = PosterSheet.Texture;
        own.TextureScale = PosterSheet.Scale;
        render.Material = own;
        Show(Index);
    }

    public void Show(int index)
    {
        Index = index;
        if (own != null) own.TextureOffset = PosterSheet.Offset(Math.Max(0, index));
    }
}
