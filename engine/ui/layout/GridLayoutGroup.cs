using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Lays children out in cells of <see cref="cellSize"/>, row by row from the top-left, with a fixed number of
/// columns (<see cref="constraintCount"/>) or as many as fit the width when that is 0; the block of cells is
/// aligned inside the padding by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 cellSpacing;
    /// <summary>Columns; 0 = as many as fit.</summary>
    public int constraintCount;

    private int Columns(float innerWidth)
    {
        if (constraintCount > 0) return constraintCount;
        return Math.Max(1, (int)((innerWidth + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
    }

    public override void Arrange(RectTransform self, UiFont font)
    {
        CollectChildren();
        if (_children.Count == 0) return;
        var r = self.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int cols = Math.Min(Columns(innerW), _children.Count);
        int rows = (_children.Count + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * cellSpacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * cellSpacing.Y;
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float x0 = padding.left + Math.Max(0, innerW - blockW) * column * 0.5f;
        float y0 = padding.top + Math.Max(0, innerH - blockH) * row * 0.5f;
        for (int i = 0; i < _children.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            UiLayout.PlaceTopLeft(_children[i], x0 + cx * (cellSize.X + cellSpacing.X), y0 + cy * (cellSize.Y + cellSpacing.Y),
                cellSize.X, cellSize.Y);
        }
    }

    public override Vector2 GetPreferredSize(RectTransform self, UiFont font, Vector2 current)
    {
        CollectChildren();
        int n = _children.Count;
        float innerW = current.X - padding.horizontal;
        int cols = n == 0 ? 0 : Math.Min(Columns(innerW), n);
        int rows = cols == 0 ? 0 : (n + cols - 1) / cols;
        float w = cols == 0 ? 0 : cols * cellSize.X + (cols - 1) * cellSpacing.X;
        float h = rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * cellSpacing.Y;
        return new Vector2(w + padding.horizontal, h + padding.vertical);
    }
}
