/*
 * Checks where a GridLayoutGroup puts its children and how many columns and rows it reports. The
 * tests set up a content box, fill it with small boxes whose own size the grid replaces, and
 * compare gridSize or the window rectangles. Layout is brought about by running a frame or by
 * Canvas.ForceUpdateCanvases, while gridSize is also read with neither.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class GridLayoutGroupTests
{
    [Fact]
    public void ThirteenLevelButtons_FillRowsOfFive_FromTheTopLeft()
    {
        using var t = new TestEngine();
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform content = UIKit.Widget("Content", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(450, -300), new Vector2(900, 600));
        GridLayoutGroup grid = content.With<GridLayoutGroup>();
        grid.padding = new RectOffset(45, 45, 30, 30);
        grid.spacing = new Vector2(15, 15);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        // From the width of 900 go the side paddings, 2 × 45, and the four gaps between five
        // columns, 4 × 15. That leaves 750, or 150 a cell.
        float cell = (content.rect.width - 90 - 60) / 5;
        grid.cellSize = new Vector2(cell, cell);
        var items = new List<RectTransform>();
        for (int i = 0; i < 13; i++)
            items.Add(UIKit.Box($"Level {i + 1}", content, 0, 0, 10, 10));
        UIKit.Box("Hidden template", content, 0, 0, 10, 10).gameObject.SetActive(false);
        t.Frames(1);

        Assert.Equal(150f, cell);
        Assert.Equal((5, 3), grid.gridSize);
        // Content spans x 0..900 and y 120..720 of the window.
        for (int i = 0; i < 13; i++)
        {
            // The step is cell plus gap, 165, and i / 5 is a whole-number division that gives the
            // row. Level 7 has i = 6, so column 1 and row 1: left 210, top 525. Rect takes the
            // lower edge, hence top - 150 below.
            float left = 45 + i % 5 * 165, top = 720 - 30 - i / 5 * 165;
            UIKit.Near(new Rect(left, top - 150, 150, 150), items[i].ScreenRect());
        }
    }

    /// <summary>
    /// Two fixed rows need 13 / 2 rounded up, 7 columns. Flexible fits (450 + 10) / 110, so 4 whole
    /// columns, and 13 cells then need 4 rows. Thirteen fixed columns stay in one row although they
    /// are 1420 wide in a box of 450.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 7, 2)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 4, 4)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 13, 13, 1)]
    public void TheConstraint_DecidesColumnsAndRows(GridLayoutGroup.Constraint constraint, int count, int columns, int rows)
    {
        using var t = new TestEngine();
        RectTransform content = UIKit.Box("Content", UIKit.Canvas("UI"), 640, 360, 450, 600);
        GridLayoutGroup grid = content.With<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        grid.constraintCount = count;
        for (int i = 0; i < 13; i++)
            UIKit.Box($"Cell {i}", content, 0, 0, 10, 10);

        Assert.Equal((columns, rows), grid.gridSize);
    }

    [Fact]
    public void ACentredGrid_SitsInTheMiddleOfItsFreeSpace()
    {
        using var t = new TestEngine();
        RectTransform content = UIKit.Box("Content", UIKit.Canvas("UI"), 640, 360, 500, 300);
        GridLayoutGroup grid = content.With<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        RectTransform only = UIKit.Box("Only", content, 0, 0, 10, 10);

        Canvas.ForceUpdateCanvases();

        // The box is centred on (640, 360), and so is the single cell. The block is as wide as the
        // one column in use: with room kept for three columns of 100, the cell would start at 490
        // instead of 590.
        UIKit.Near(new Rect(590, 335, 100, 50), only.ScreenRect());
    }
}
