/*
 * Checks GridLayout in two modes: cells of a set size, and square cells whose side follows the
 * grid's width. Cells are placed downwards from the grid's top edge while canvas y grows upwards,
 * so later rows have smaller y values. The second class puts the grid inside a ScrollView, built
 * by the SeedList helper, to show that cell size, fitted height and scroll range change together.
 */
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
            // With the pivot at the top, that edge stays at y 1000 while FitHeight replaces the
            // height of 10 and the grid extends downwards.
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
        // The first cell's bottom is at 1000 - 7 - 100 = 893, and each further row lies 100 + 20
        // lower. Index 2 is the hidden cell, so its (0, 0) entry is not read.
        foreach (int i in new[] { 0, 1, 3, 4, 5 })
            RectLayoutTests.AssertRect(new UiRect(expected[i].X, expected[i].Y, 100f, 100f), cells[i].GetCanvasRect());
        // Top padding, three rows and the two gaps between them make 347.
        Assert.Equal(7f + 3 * 100f + 2 * 20f, grid.RectTransform.Size.Y, 3);
    }
}

public class SquareGridTests
{
    /// <summary>A vertical list 500 tall at y 100..600 whose content is a four-column grid of cells.</summary>
    private sealed class SeedList : IDisposable
    {
        public readonly UiFixture Ui;
        /// <summary>
        /// Set while the UiFixture constructor runs the build callback, so they are ready once the
        /// SeedList is constructed.
        /// </summary>
        public ScrollView View = null!;
        public GridLayout Grid = null!;
        public RectTransform Viewport = null!;
        public readonly List<RectTransform> Cells = new();

        public SeedList(float width, int cells = 9)
        {
            Ui = new UiFixture(f =>
            {
                var image = UiFixture.Image(f.Root, "view", 100f, 100f, width, 500f);
                Viewport = image.RectTransform;
                View = image.GameObject.AddComponent<ScrollView>();
                View.Inertia = false;
                var content = RectTransform.Create("grid", image.Transform);
                // Stretches the content over the viewport's width and hangs it from the top, so a
                // wider viewport widens the grid and added height goes downwards.
                content.AnchorMin = new Vector2(0f, 1f);
                content.AnchorMax = Vector2.One;
                content.Pivot = new Vector2(0.5f, 1f);
                content.SizeDelta = new Vector2(0f, 10f);
                View.Content = content;
                Grid = content.GameObject.AddComponent<GridLayout>();
                Grid.SquareCellsFromWidth = true;
                // Width the cells cannot use: 5 of left padding, three gaps of 5, and 5 left free
                // on the right.
                Grid.CellInset = 25f;
                Grid.ConstraintCount = 4;
                Grid.Spacing = new Vector2(5f, 5f);
                Grid.PaddingLeft = 5f;
                Grid.PaddingTop = 5f;
                Grid.FitHeight = true;
                for (int i = 0; i < cells; i++) Cells.Add(RectTransform.Create($"cell{i}", content.Transform));
            });
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(425f, 100f)]
    [InlineData(825f, 200f)]
    [InlineData(20f, 0f)]
    public void Cells_are_square_a_quarter_of_the_width_less_the_inset(float width, float side)
    {
        using var list = new SeedList(width);
        // The side is (width - 25) / 4, so 425 gives 100. At a width of 20 that would be negative,
        // and the side must stop at 0.
        Assert.Equal(new Vector2(side, side), list.Grid.CellSize);
        foreach (var cell in list.Cells) Assert.Equal(new Vector2(side, side), cell.Size);
        // Four to a row: the fifth cell starts the second row, the ninth the third.
        var r0 = list.Cells[0].GetCanvasRect();
        Assert.Equal(r0.X, list.Cells[4].GetCanvasRect().X, 3);
        Assert.Equal(r0.Y - side - 5f, list.Cells[4].GetCanvasRect().Y, 3);
        Assert.Equal(r0.X + 3 * (side + 5f), list.Cells[3].GetCanvasRect().X, 3);
        Assert.Equal(5f + 3 * side + 2 * 5f, list.Grid.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void The_cells_follow_the_width_and_the_wheel_scrolls_the_list_they_fill()
    {
        using var list = new SeedList(425f, cells: 17);
        list.Viewport.SizeDelta = new Vector2(825f, 500f);
        // Gives the layout a frame to pick up the new width before the cells are measured.
        list.Ui.Host.Step();
        Assert.Equal(new Vector2(200f, 200f), list.Cells[16].Size);
        // 17 cells in fours need five rows: 5 + 1000 + 20 = 1025, which leaves 525 to scroll in a
        // view 500 tall.
        Assert.Equal(5f + 5 * 200f + 4 * 5f, list.Grid.RectTransform.Size.Y, 3);

        Assert.Equal(1f, list.View.VerticalNormalizedPosition, 3);
        // The wheel goes to what lies under the pointer, so the pointer is first moved over the
        // view.
        list.Ui.Host.TouchMove(300f, 300f);
        list.Ui.Host.Core.Input.Wheel(-1f);
        list.Ui.Host.Step();
        // Scrolling down moves the content up, so its position grows by one WheelStep.
        Assert.Equal(list.View.WheelStep, list.View.Content!.AnchoredPosition.Y, 3);
        list.Ui.Host.Core.Input.Wheel(-10f);
        list.Ui.Host.Step();
        // The position runs from 1 at the top to 0 at the bottom, and a large turn must stop
        // there.
        Assert.Equal(0f, list.View.VerticalNormalizedPosition, 3);
    }
}
