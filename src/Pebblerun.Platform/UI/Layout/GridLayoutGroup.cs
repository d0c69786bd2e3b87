using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Places the active children of its object in a grid of equal cells, row by row from the top left:
/// the cell size, the spacing between cells and the padding inside the edges are in canvas units.
/// The whole grid sits in the free space as <see cref="childAlignment"/> says. The UI system lays the
/// grid out before each input and drawing step, or at once through <see cref="Canvas.ForceUpdateCanvases"/>.
/// </summary>
public sealed class GridLayoutGroup : UIBehaviour
{
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,

        FixedColumnCount,

        FixedRowCount,
    }

    public RectOffset padding = new();

    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Constraint constraint = Constraint.Flexible;

    /// <summary>The number of columns or rows that a fixed constraint keeps.</summary>
    public int constraintCount = 2;

    private readonly List<RectTransform> cells = new();

    /// <summary>Columns and rows that the current children fill.</summary>
    public (int Columns, int Rows) gridSize
    {
        get
        {
            CollectCells();
            return Size(cells.Count);
        }
    }

    internal void Apply()
    {
        CollectCells();
        int n = cells.Count;
        if (n == 0)
            return;
        (int columns, int rows) = Size(n);
        Rect area = rectTransform.rect;
        int usedColumns = Math.Min(columns, n);
        var used = new Vector2(usedColumns * cellSize.X + (usedColumns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        float startX = padding.left + (area.width - padding.horizontal - used.X) * childAlignment.Horizontal();
        float startY = padding.top + (area.height - padding.vertical - used.Y) * childAlignment.Vertical();
        for (int i = 0; i < n; i++)
        {
            RectTransform cell = cells[i];
            float left = startX + i % columns * (cellSize.X + spacing.X);
            float top = startY + i / columns * (cellSize.Y + spacing.Y);
            cell.anchorMin = cell.anchorMax = new Vector2(0f, 1f);
            cell.sizeDelta = cellSize;
            Vector2 pivot = cell.pivot;
            cell.anchoredPosition = new Vector2(left + pivot.X * cellSize.X, -(top + (1f - pivot.Y) * cellSize.Y));
        }
        cells.Clear();
    }

    private (int Columns, int Rows) Size(int n)
    {
        if (n == 0)
            return (0, 0);
        int columns = constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount),
            _ => FittingColumns(),
        };
        return (columns, (n + columns - 1) / columns);
    }

    private int FittingColumns()
    {
        float width = rectTransform.rect.width - padding.horizontal;
        float step = cellSize.X + spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / step));
    }

    private void CollectCells()
    {
        cells.Clear();
        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && rt.gameObject.activeSelf)
                cells.Add(rt);
        }
    }
}
