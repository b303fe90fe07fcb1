using System.Numerics;

namespace Gyrobloom.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Lays the active children with rectangles out in cells, row by row from the top left:
/// each child is anchored to the top left, sized to <see cref="CellSize"/> and placed in its
/// cell. The block of cells is aligned inside the padded rectangle by <see cref="ChildAlignment"/>.
/// Runs whenever it is enabled and after every frame's work; <see cref="LayoutNow"/> does it at once.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Square cells worked out from the width: side = (width − <see cref="CellInset"/>) ÷ the column
    /// count (<see cref="ConstraintCount"/>, in fixed columns whatever <see cref="Constraint"/> says).
    /// The inset is what the padding and the spacing between columns take, so the row fits;
    /// <see cref="CellSize"/> follows the width each time the grid is laid out.
    /// </summary>
    public bool SquareCellsFromWidth { get; set; }

    /// <summary>Width kept out of the cells when <see cref="SquareCellsFromWidth"/> is on (the seed list keeps 25).</summary>
    public float CellInset { get; set; }

    /// <summary>Also set this rectangle's height to fit the rows (for the content of a vertical scroll view).</summary>
    public bool FitHeight { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => LayoutNow();

    protected override void LateUpdate() => LayoutNow();

    public void LayoutNow()
    {
        var self = RectTransform;
        var t = Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++) if (Laid(t.GetChild(i)) is not null) count++;

        if (SquareCellsFromWidth)
        {
            float side = MathF.Max(0f, (self.Size.X - CellInset) / Math.Max(1, ConstraintCount));
            CellSize = new Vector2(side, side);
        }
        int columns = Columns(count, self);
        int rows = count == 0 ? 0 : (count + columns - 1) / columns;
        float blockW = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;

        if (FitHeight)
        {
            float height = blockH + PaddingTop + PaddingBottom;
            var size = self.Size;
            self.SizeDelta = new Vector2(self.SizeDelta.X, self.SizeDelta.Y + height - size.Y);
        }

        var area = self.Size;
        float innerW = area.X - PaddingLeft - PaddingRight;
        float innerH = area.Y - PaddingTop - PaddingBottom;
        float startX = PaddingLeft + (innerW - blockW) * ChildAlignment.HorizontalFraction();
        float startY = PaddingTop + (innerH - blockH) * ChildAlignment.VerticalFractionFromTop();

        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = Laid(t.GetChild(i));
            if (child is null) continue;
            int col = index % columns, row = index / columns;
            index++;
            float x = startX + col * (CellSize.X + Spacing.X);
            float y = startY + row * (CellSize.Y + Spacing.Y);
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = new Vector2(x + CellSize.X * child.Pivot.X, -y - CellSize.Y * (1f - child.Pivot.Y));
        }
    }

    private int Columns(int count, RectTransform self)
    {
        switch (SquareCellsFromWidth ? GridConstraint.FixedColumnCount : Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                int rows = Math.Max(1, ConstraintCount);
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                float width = self.Size.X - PaddingLeft - PaddingRight;
                float step = CellSize.X + Spacing.X;
                return step <= 0f ? Math.Max(1, count) : Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step));
        }
    }

    private static RectTransform? Laid(Transform child) =>
        child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectTransform>() : null;
}
