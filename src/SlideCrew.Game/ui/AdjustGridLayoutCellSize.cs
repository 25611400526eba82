using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>Keeps the grid on its object at <see cref="multiply"/> square cells per row, sized from the rect's width.</summary>
public sealed class AdjustGridLayoutCellSize : Behaviour
{
    /// <summary>The grid's width as last measured, in canvas units.</summary>
    public float width;

    /// <summary>Cells per row; 0 is taken as 2.</summary>
    public float multiply = 2f;

    protected override void Start() => UpdateCellSize();

    protected override void OnRectTransformDimensionsChange() => UpdateCellSize();

    public void UpdateCellSize()
    {
        if (multiply == 0f) multiply = 2f;
        if (transform is not RectTransform rect) return;
        width = rect.rect.width;
        var grid = GetComponent<GridLayoutGroup>();
        if (!grid) return;
        var side = width / multiply;
        grid!.cellSize = new Vector2(side, side);
    }
}
