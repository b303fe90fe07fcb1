using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class RecyclingListTests
{
    private const float Top = 600f; // the viewport spans y 100..600 on the screen

    /// <summary>
    /// A 600 × 500 list at (100, 100) of 100-unit rows, so five fit; each cell has a label and a
    /// button at its right (x 500..680 on the screen, 10 units in from the cell's bottom and top).
    /// </summary>
    private sealed class Album : IDisposable
    {
        public readonly UiFixture Ui;
        public RecyclingList List = null!;
        public readonly List<(int Row, RectTransform Cell)> Binds = new();
        public readonly List<int> Clicked = new();

        public Album(int rows = 100, Action<UiFixture>? more = null)
        {
            Ui = new UiFixture(f =>
            {
                var view = UiFixture.Image(f.Root, "album", 100f, 100f, 600f, 500f);
                view.Color = new Color(0f, 0f, 0f, 0f);
                List = view.GameObject.AddComponent<RecyclingList>();
                List.Inertia = false;
                List.RowHeight = 100f;
                List.MakeCell = MakeCell;
                List.BindRow = (row, cell) =>
                {
                    Binds.Add((row, cell));
                    cell.GetComponentInChildren<Label>()!.Text = $"row {row}";
                };
                List.RowCount = rows;
                more?.Invoke(f);
            });
        }

        private RectTransform MakeCell(Transform parent)
        {
            var cell = RectTransform.Create("cell", parent);
            var label = RectTransform.Create("name", cell.Transform);
            label.Stretch();
            label.GameObject.AddComponent<Label>();
            var look = UiFixture.Button(cell.Transform, "look", 400f, 10f, 180f, 80f);
            look.OnClick.AddListener(() => Clicked.Add(List.RowOf(cell)));
            return cell;
        }

        public HeadlessHost Host => Ui.Host;

        /// <summary>The rows shown, top to bottom, read from the cells' labels.</summary>
        public List<int> Shown()
        {
            var rows = new List<(float Y, int Row)>();
            foreach (var t in List.Transform.Children)
            {
                if (!t.GameObject.ActiveSelf) continue;
                var cell = t.GameObject.GetComponent<RectTransform>()!;
                int row = int.Parse(t.GameObject.GetComponentInChildren<Label>()!.Text[4..], System.Globalization.CultureInfo.InvariantCulture);
                // Every shown cell sits on its own row.
                Assert.Equal(Top - (row * 100f - List.Offset), cell.GetScreenRect().YMax, 2);
                rows.Add((-cell.GetScreenRect().YMax, row));
            }
            rows.Sort();
            return rows.ConvertAll(r => r.Row);
        }

        public void Wheel(float notches, float x = 300f, float y = 300f)
        {
            Host.TouchMove(x, y);
            Host.Core.Input.Wheel(notches);
            Host.Step();
        }

        public void Key(string key) { Host.PressKey(key); Host.Step(); }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Cells_are_made_only_for_the_rows_in_view_and_each_shows_its_row_where_it_belongs()
    {
        using var album = new Album();
        Assert.Equal([0, 1, 2, 3, 4], album.Shown());
        Assert.Equal(5, album.List.CellCount);
        Assert.Equal(9500f, album.List.MaxOffset);

        // Through the whole list, a little at a time and in jumps: never more than a row's worth spare.
        for (float at = 0f; at <= 9500f; at += at < 1000f ? 37f : 611f)
        {
            album.List.Offset = at;
            album.Host.Step();
            int first = (int)(at / 100f), last = Math.Min(99, (int)MathF.Ceiling((at + 500f) / 100f) - 1);
            Assert.Equal(Enumerable.Range(first, last - first + 1), album.Shown());
        }
        Assert.InRange(album.List.CellCount, 5, 6);

        // Only the cells in view are drawn, inside the viewport's clip.
        album.List.Offset = 50f;
        album.Host.Step();
        var draw = album.Ui.DrawList();
        var texts = draw.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text).ToList();
        Assert.Equal(["row 0", "row 1", "row 2", "row 3", "row 4", "row 5"], texts);
        var clip = draw.First(d => d.Kind == UiDrawKind.PushClip).Rect;
        Assert.Equal(new UiRect(100f, 1920f - Top, 600f, 500f), clip);
    }

    [Fact]
    public void Scrolling_binds_exactly_the_rows_that_came_in_and_a_recycled_cell_shows_its_new_row()
    {
        using var album = new Album();
        var first = album.List.CellFor(0)!;
        album.Binds.Clear();

        album.List.Offset = 250f; // rows 2..7
        Assert.Equal([5, 6, 7], album.Binds.Select(b => b.Row));
        Assert.Equal(6, album.List.CellCount); // one new cell; the others were rows 0 and 1's
        int now = album.List.RowOf(first);
        Assert.Contains(now, new[] { 5, 6, 7 });
        Assert.Contains((now, first), album.Binds);
        Assert.Equal($"row {now}", first.GetComponentInChildren<Label>()!.Text);
        Assert.Equal([2, 3, 4, 5, 6, 7], album.Shown());

        // Its button now answers for its new row, and rows that stay in view are not bound again.
        album.Binds.Clear();
        album.List.Offset = 260f;
        Assert.Empty(album.Binds);
        var button = first.Transform.Find("look")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        album.Ui.Tap(button.X, button.Y);
        Assert.Equal([now], album.Clicked);
    }

    [Theory]
    // Finger up 300 px: 300 units down the list; the ends hold whatever the finger does.
    [InlineData(300f, 300f)]
    [InlineData(-300f, 0f)]
    [InlineData(12000f, 9500f)]
    public void A_drag_scrolls_within_the_ends(float up, float expected)
    {
        using var album = new Album();
        album.Ui.Drag(new Vector2(300f, 200f), new Vector2(300f, 220f), new Vector2(300f, 220f + up));
        Assert.Equal(expected, album.List.Offset, 2);
        Assert.Equal(Enumerable.Range((int)(expected / 100f), 5), album.Shown());
        Assert.Empty(album.Clicked);
    }

    [Fact]
    public void A_tap_on_a_button_in_a_cell_clicks_for_its_row_and_a_drag_from_it_only_scrolls()
    {
        using var album = new Album();
        album.Ui.Tap(590f, 450f); // row 1's button
        Assert.Equal([1], album.Clicked);

        // A wobble under the drag threshold is still a tap.
        album.Ui.Drag(new Vector2(590f, 350f), new Vector2(594f, 354f), new Vector2(592f, 356f));
        Assert.Equal([1, 2], album.Clicked);
        Assert.Equal(0f, album.List.Offset);

        // The rows follow the finger from where the drag took over.
        album.Ui.Drag(new Vector2(590f, 350f), new Vector2(590f, 380f), new Vector2(590f, 550f));
        Assert.Equal([1, 2], album.Clicked);
        Assert.Equal(170f, album.List.Offset, 2);
    }

    [Fact]
    public void A_flick_glides_on_and_stops_at_the_end()
    {
        using var album = new Album(rows: 8);
        album.List.Inertia = true;
        album.Ui.Drag(new Vector2(300f, 200f), new Vector2(300f, 240f), new Vector2(300f, 280f), new Vector2(300f, 320f));
        float released = album.List.Offset;
        album.Host.Step(5);
        Assert.True(album.List.Offset > released);
        album.Host.Step(600);
        Assert.Equal(0f, album.List.Velocity);
        Assert.Equal(300f, album.List.Offset, 2);
        Assert.Equal([3, 4, 5, 6, 7], album.Shown());
    }

    [Theory]
    [InlineData(-1f, 1f, 300f, 100f)]
    [InlineData(-2.5f, 2f, 300f, 500f)]
    [InlineData(3f, 1f, 300f, 0f)]
    [InlineData(-1f, 1f, 900f, 0f)] // beside the list: not its wheel
    public void The_wheel_scrolls_by_rows(float notches, float rows, float x, float expected)
    {
        using var album = new Album();
        album.List.WheelRows = rows;
        album.Wheel(notches, x);
        Assert.Equal(expected, album.List.Offset, 2);
    }

    [Theory]
    [InlineData("Down", true, false, 400f)]
    [InlineData("Up", true, false, 200f)]
    [InlineData("PageDown", true, false, 800f)]
    [InlineData("PageUp", true, false, 0f)]
    [InlineData("Home", true, false, 0f)]
    [InlineData("End", true, false, 9500f)]
    [InlineData("Down", false, false, 300f)] // keys are not its own
    [InlineData("Down", true, true, 300f)]   // a panel covers it
    public void Keys_scroll_a_list_that_takes_them_while_it_is_on_top(string key, bool keyboard, bool covered, float expected)
    {
        Image cover = null!;
        using var album = new Album(more: f =>
        {
            cover = UiFixture.Image(f.Root, "panel on top", 0f, 0f, 1080f, 1920f);
            cover.GameObject.SetActive(false);
        });
        album.List.KeyboardScrolling = keyboard;
        cover.GameObject.SetActive(covered);
        album.List.Offset = 300f;
        album.Key(key);
        Assert.Equal(expected, album.List.Offset, 2);
    }

    [Fact]
    public void Tab_onto_a_half_hidden_cell_shows_it_whole_and_the_keys_follow_the_focus()
    {
        using var album = new Album();
        album.List.Offset = 130f; // row 1 pokes out above; its button's middle is still in view
        album.Host.Step();
        album.Key("Tab");
        var focused = album.Ui.Events.Focused!;
        Assert.Equal(album.List.CellFor(1), focused.Transform.Parent!.GameObject.GetComponent<RectTransform>());
        Assert.Equal(100f, album.List.Offset, 2);

        // Not a keyboard list, but the focus is in it.
        album.Key("Down");
        Assert.Equal(200f, album.List.Offset, 2);
        // Row 1 left the view with the focus; the cell that showed it does not carry it to another row.
        Assert.Null(album.Ui.Events.Focused);
        album.Key("Down");
        Assert.Equal(200f, album.List.Offset, 2);
    }

    [Fact]
    public void A_new_row_count_binds_every_row_in_view_again_and_none_shows_nothing()
    {
        using var album = new Album();
        album.List.Offset = 9500f;
        album.Binds.Clear();

        album.List.RowCount = 3;
        Assert.Equal([0, 1, 2], album.Binds.Select(b => b.Row));
        Assert.Equal(0f, album.List.Offset);
        Assert.Equal([0, 1, 2], album.Shown());

        album.Binds.Clear();
        album.List.Refresh();
        Assert.Equal([0, 1, 2], album.Binds.Select(b => b.Row));

        album.Binds.Clear();
        album.List.RowCount = 0;
        album.Ui.Drag(new Vector2(300f, 200f), new Vector2(300f, 400f));
        album.Wheel(-1f);
        album.List.KeyboardScrolling = true;
        album.Key("End");
        album.List.Refresh();
        album.List.ScrollToRow(4);
        album.Host.Step();
        Assert.Empty(album.Binds);
        Assert.Empty(album.Shown());
        Assert.Equal(0f, album.List.Offset);
        Assert.Equal(0f, album.List.ContentHeight);

        album.List.RowCount = 100;
        Assert.Equal([0, 1, 2, 3, 4], album.Binds.Select(b => b.Row));
        Assert.Equal(5, album.List.CellCount);
    }
}
