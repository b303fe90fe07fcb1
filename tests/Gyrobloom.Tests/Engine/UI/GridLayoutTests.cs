using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class GridLayoutTests
{
    [Fact]
    public void Cells_fill_rows_from_the_top_left_and_the_height_fits()
    {
        var cells = new List<RectTransform>();
        GridLayout grid = null!;
        using var ui = new UiFixture(f =>
        {
            var area = UiFixture.Box(f.Root, "grid", 0f, 1000f, 500f, 10f);
            area.Pivot = new Vector2(0f, 1f);
            area.AnchoredPosition = new Vector2(0f, 1000f);
            grid = area.GameObject.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(100f, 100f);
            grid.Spacing = new Vector2(10f, 20f);
            grid.PaddingLeft = 5f;
            grid.PaddingTop = 7f;
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 2;
            grid.FitHeight = true;
            for (int i = 0; i < 6; i++) cells.Add(RectTransform.Create($"c{i}", area.Transform));
            cells[2].GameObject.SetActive(false);
        });

        // Five active cells in two columns: three rows, the hidden one takes no place.
        var expected = new (float X, float Y)[] { (5, 893), (115, 893), (0, 0), (5, 773), (115, 773), (5, 653) };
        foreach (int i in new[] { 0, 1, 3, 4, 5 })
            RectLayoutTests.AssertRect(new UiRect(expected[i].X, expected[i].Y, 100f, 100f), cells[i].GetCanvasRect());
        Assert.Equal(7f + 3 * 100f + 2 * 20f, grid.RectTransform.Size.Y, 3);
    }
}
