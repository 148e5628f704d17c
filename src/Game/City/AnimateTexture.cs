using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// Shows one randomly chosen cell of a sprite-sheet texture (a billboard's poster, a sign's word) on its own copy of
/// the material, so signs sharing a sheet can show different cells. Cells count row by row from the sheet's top
/// row, which sits at the high end of the texture's v range; the cell never changes afterwards.
/// </summary>
public sealed class AnimateTexture : Component
{
    public int colCount = 4;
    public int rowCount = 4;
    public int rowNumber;
    public int colNumber;
    public int totalCells = 4;

    private MeshRenderer? render;
    private Material? own;

    // The own copy is made as the sign is built; the cell is drawn when it is created, often at its first showing
    // mid-run, which then costs nothing. A copy another component of the sign took of ours while it was built (its
    // glow) is private to the sign as well, and takes the cell.
    protected override void OnAttached()
    {
        render = GetComponent<MeshRenderer>();
        if (render == null) return;
        own = render.Material.Clone();
        render.Material = own;
    }

    protected override void OnCreated()
    {
        if (own == null) OnAttached();
        SetSpriteAnimation(colCount, rowCount, rowNumber, colNumber, totalCells);
    }

    private void SetSpriteAnimation(int colCount, int rowCount, int rowNumber, int colNumber, int totalCells)
    {
        if (render == null || colCount <= 0 || rowCount <= 0 || totalCells <= 0) return;
        // the draw is bounded by the row count, not the number of cells
        int index = World.CosmeticRandom.Range(0, rowCount) % totalCells;
        int u = index % colCount;
        int v = index / colCount;
        var size = new Vector2(1f / colCount, 1f / rowCount);
        var offset = new Vector2((u + colNumber) * size.X, 1f - size.Y - (v + rowNumber) * size.Y);
        var m = render.Material;
        m.TextureOffset = offset;
        m.TextureScale = size;
    }
}
