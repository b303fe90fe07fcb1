using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// A vertical list of many equal rows that makes cells only for the rows in view. The viewport
/// is this object's own rectangle and clips the cells, which are its children: each made by
/// <see cref="MakeCell"/> when a row needs one, stretched to the viewport's width and
/// <see cref="RowHeight"/> tall. A cell whose row scrolls out of view is kept and handed to the
/// next row that comes in; <see cref="BindRow"/> is the one place a cell is (re)filled, called
/// with the row and the cell whenever a row comes into view, the row count changes or
/// <see cref="Refresh"/> is called. Fill every part of the cell there: a cell carries whatever
/// its last row left in it.
/// A finger drags the list (past the event system's drag threshold, so a tap on a button in a
/// cell still clicks); let go, it glides on and slows down. A wheel notch moves it
/// <see cref="WheelRows"/> rows. Up and Down move a row, Page Up and Page Down a viewport, Home
/// and End to the ends, while a widget in the list has the focus, or on a list with
/// <see cref="KeyboardScrolling"/> that is shown and not covered. A widget in a cell that the
/// focus moves to is scrolled fully into view. The list never leaves its ends. Runs on real
/// time, so it glides while the game is paused. Give this object a (clear) image so that drags
/// over the gaps between cells reach it.
/// </summary>
public sealed class RecyclingList : Component, IDragScroller
{
    public const string UpKey = "Up";
    public const string DownKey = "Down";
    public const string PageUpKey = "PageUp";
    public const string PageDownKey = "PageDown";
    public const string HomeKey = "Home";
    public const string EndKey = "End";

    private const float Edge = 0.001f;

    private readonly List<RectTransform> _cells = new();
    private readonly List<int> _cellRow = new();   // the row each cell shows; -1: spare, hidden

    private int _rowCount;
    private float _offset;                          // how far the top of the rows is above the viewport's top
    private float _rowHeight = 100f;
    private float _spacing;

    private bool _dragging;
    private float _pointerStartY;
    private float _dragStartOffset;
    private float _velocity;                        // units a second, positive scrolling down the rows
    private float _lastOffset;
    private Selectable? _lastFocus;

    /// <summary>Makes one cell under the given parent (the list) and returns its rectangle; a template's copy fits well.</summary>
    public Func<Transform, RectTransform>? MakeCell { get; set; }

    /// <summary>Fills <c>cell</c> with row <c>row</c>'s contents.</summary>
    public Action<int, RectTransform>? BindRow { get; set; }

    /// <summary>Height of a row, in the list's own units.</summary>
    public float RowHeight
    {
        get => _rowHeight;
        set { _rowHeight = MathF.Max(0f, value); Layout(rebind: false); }
    }

    /// <summary>Gap between two rows.</summary>
    public float Spacing
    {
        get => _spacing;
        set { _spacing = MathF.Max(0f, value); Layout(rebind: false); }
    }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>How many rows there are. A change keeps the position where it can and fills every cell in view again.</summary>
    public int RowCount
    {
        get => _rowCount;
        set
        {
            value = Math.Max(0, value);
            if (value == _rowCount) return;
            _rowCount = value;
            Layout(rebind: true);
        }
    }

    /// <summary>How far the list is scrolled, in its own units: 0 shows the top, <see cref="MaxOffset"/> the bottom.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _velocity = 0f;
            SetOffset(value);
        }
    }

    /// <summary>The furthest the list scrolls: the rows' height beyond the viewport's, 0 when they fit.</summary>
    public float MaxOffset => MathF.Max(0f, ContentHeight - RectTransform.Size.Y);

    /// <summary>The height of all the rows with the padding.</summary>
    public float ContentHeight =>
        _rowCount == 0 ? 0f : PaddingTop + _rowCount * _rowHeight + (_rowCount - 1) * _spacing + PaddingBottom;

    /// <summary>Rows a wheel notch moves.</summary>
    public float WheelRows { get; set; } = 1f;

    /// <summary>Whether the arrow and page keys scroll this list while it is shown and on top, with no widget in it focused.</summary>
    public bool KeyboardScrolling { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IsDragging => _dragging;
    public float Velocity => _velocity;

    /// <summary>Cells made so far, shown or spare.</summary>
    public int CellCount => _cells.Count;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The cell showing <paramref name="row"/>, or null when that row is not in view.</summary>
    public RectTransform? CellFor(int row)
    {
        if (row < 0) return null;
        for (int i = 0; i < _cells.Count; i++) if (_cellRow[i] == row) return _cells[i];
        return null;
    }

    /// <summary>The row a cell shows, or -1 when it shows none.</summary>
    public int RowOf(RectTransform cell)
    {
        for (int i = 0; i < _cells.Count; i++) if (_cells[i] == cell) return _cellRow[i];
        return -1;
    }

    /// <summary>Fills every cell in view again (after the rows' data changed).</summary>
    public void Refresh() => Layout(rebind: true);

    /// <summary>Scrolls the least that shows <paramref name="row"/> whole (its top when it is taller than the viewport).</summary>
    public void ScrollToRow(int row)
    {
        if (_rowCount == 0) return;
        row = Math.Clamp(row, 0, _rowCount - 1);
        float top = RowTop(row), view = RectTransform.Size.Y;
        float target = _offset;
        if (top + _rowHeight > _offset + view) target = top + _rowHeight - view;
        if (top < target) target = top;
        Offset = target;
    }

    public void StopMovement() => _velocity = 0f;

    protected override void Awake()
    {
        if (GetComponent<RectMask>() is null) GameObject.AddComponent<RectMask>();
    }

    protected override void OnEnable() => Layout(rebind: false);

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = 0f;
    }

    // Frame work -------------------------------------------------------------------------

    protected override void Update()
    {
        var input = World.Input;
        if (input.KeysDown.Count == 0 || _rowCount == 0 || !TakesKeys()) return;
        float step = _rowHeight + _spacing, page = MathF.Max(step, RectTransform.Size.Y);
        if (Key(input, UpKey, _offset - step) || Key(input, DownKey, _offset + step)
            || Key(input, PageUpKey, _offset - page) || Key(input, PageDownKey, _offset + page)
            || Key(input, HomeKey, 0f)) return;
        Key(input, EndKey, MaxOffset);
    }

    /// <summary>Scrolls to <paramref name="target"/> if the key was pressed; the key is used up when the list moved.</summary>
    private bool Key(InputState input, string key, float target)
    {
        if (!input.GetKeyDown(key)) return false;
        float before = _offset;
        Offset = target;
        if (MathF.Abs(_offset - before) > Edge) input.UseKey(key);
        return true;
    }

    /// <summary>A widget in the list has the focus; or the list takes keys on its own and is shown and on top.</summary>
    private bool TakesKeys()
    {
        if (FocusInside() is not null) return true;
        if (!KeyboardScrolling) return false;
        var hit = UiRaycast.Top(World, RectTransform.GetScreenRect().Center);
        return hit is null || hit.Transform.IsChildOf(Transform);
    }

    private Selectable? FocusInside() =>
        UiRegistry.Of(World).EventSystem?.Focused is { } f && f.Transform.IsChildOf(Transform) ? f : null;

    protected override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (_dragging)
        {
            if (dt > 0f) _velocity = Mathx.Lerp(_velocity, (_offset - _lastOffset) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && _velocity != 0f && dt > 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
            float want = _offset + _velocity * dt;
            SetOffset(want);
            if (_offset != want) _velocity = 0f; // stopped at an end
        }
        else if (!Inertia) _velocity = 0f;

        // The focus moved onto a widget in a cell (Tab): show that cell whole.
        var focus = FocusInside();
        if (focus != _lastFocus)
        {
            _lastFocus = focus;
            if (focus is not null && CellHolding(focus.Transform) is int cell && _cellRow[cell] >= 0) ScrollToRow(_cellRow[cell]);
        }

        // The viewport may have been resized.
        Layout(rebind: false);
        _lastOffset = _offset;
    }

    // Layout -----------------------------------------------------------------------------

    private void SetOffset(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        _offset = Math.Clamp(value, 0f, MaxOffset);
        Layout(rebind: false);
    }

    private float RowTop(int row) => PaddingTop + row * (_rowHeight + _spacing);

    /// <summary>
    /// Puts a cell on every row in view: rows that left give their cells up, rows that came in take
    /// a spare one (or a new one) and are bound; <paramref name="rebind"/> binds the rows that stayed too.
    /// </summary>
    private void Layout(bool rebind)
    {
        float view = RectTransform.Size.Y;
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        float step = _rowHeight + _spacing;
        int first = 0, last = -1;
        if (_rowCount > 0 && _rowHeight > 0f && view > 0f)
        {
            first = Math.Max(0, (int)MathF.Floor((_offset - PaddingTop - _rowHeight + Edge) / step) + 1);
            last = Math.Min(_rowCount - 1, (int)MathF.Ceiling((_offset + view - PaddingTop - Edge) / step) - 1);
        }

        // Rows that left the view free their cells; a cell that held the focus lets it go first.
        for (int i = 0; i < _cells.Count; i++)
        {
            int row = _cellRow[i];
            if (row < 0 || (row >= first && row <= last && row < _rowCount)) continue;
            DropFocus(_cells[i]);
            _cellRow[i] = -1;
        }

        for (int row = first; row <= last; row++)
        {
            int cell = CellShowing(row);
            bool fresh = cell < 0;
            if (fresh && (cell = SpareCell()) < 0) break; // no template to make cells from
            _cellRow[cell] = row;
            var rt = _cells[cell];
            if (!rt.GameObject.ActiveSelf) rt.GameObject.SetActive(true);
            Place(rt, row);
            if (fresh || rebind) BindRow?.Invoke(row, rt);
        }

        for (int i = 0; i < _cells.Count; i++)
            if (_cellRow[i] < 0 && _cells[i].GameObject.ActiveSelf) _cells[i].GameObject.SetActive(false);
    }

    private void Place(RectTransform cell, int row)
    {
        cell.AnchorMin = new Vector2(0f, 1f);
        cell.AnchorMax = Vector2.One;
        cell.SizeDelta = new Vector2(0f, _rowHeight);
        cell.AnchoredPosition = new Vector2(0f, _offset - RowTop(row) - _rowHeight * (1f - cell.Pivot.Y));
    }

    private int CellShowing(int row)
    {
        for (int i = 0; i < _cells.Count; i++) if (_cellRow[i] == row) return i;
        return -1;
    }

    /// <summary>A cell showing no row, made when there is none; -1 when there is nothing to make one with.</summary>
    private int SpareCell()
    {
        for (int i = 0; i < _cells.Count; i++) if (_cellRow[i] < 0) return i;
        if (MakeCell is null) return -1;
        var cell = MakeCell(Transform);
        if (cell.Transform.Parent != Transform) cell.Transform.SetParent(Transform, worldPositionStays: false);
        _cells.Add(cell);
        _cellRow.Add(-1);
        return _cells.Count - 1;
    }

    private int? CellHolding(Transform t)
    {
        for (int i = 0; i < _cells.Count; i++) if (t.IsChildOf(_cells[i].Transform)) return i;
        return null;
    }

    /// <summary>A cell about to show another row (or none) must not keep the focus of the row it showed.</summary>
    private void DropFocus(RectTransform cell)
    {
        var events = UiRegistry.Of(World).EventSystem;
        if (events?.Focused is { } f && f.Transform.IsChildOf(cell.Transform)) events.SetFocus(null);
    }

    // Input, from the event system -------------------------------------------------------

    ScrollAxes IDragScroller.Axes => ScrollAxes.Vertical;

    /// <summary>Up and down; a sideways drag belongs to a pager around the list, if there is one.</summary>
    bool IDragScroller.WantsDrag(Vector2 d) => MathF.Abs(d.Y) >= MathF.Abs(d.X);

    void IDragScroller.PointerDown() => _velocity = 0f;

    void IDragScroller.BeginDrag(Vector2 screenPoint)
    {
        _dragging = true;
        _velocity = 0f;
        _pointerStartY = screenPoint.Y;
        _dragStartOffset = _offset;
    }

    void IDragScroller.Drag(Vector2 screenPoint)
    {
        if (!_dragging) return;
        float scale = UiLayout.Of(Transform).ScaleY * (RectTransform.Canvas?.ScaleFactor ?? 1f);
        if (scale <= 0f) return;
        // A finger moving up pulls the rows up: further down the list.
        SetOffset(_dragStartOffset + (screenPoint.Y - _pointerStartY) / scale);
    }

    void IDragScroller.EndDrag() => _dragging = false;

    /// <summary>The mouse wheel: a notch up shows the rows above.</summary>
    public void ScrollBy(float notches)
    {
        if (_dragging) return;
        Offset = _offset - notches * WheelRows * (_rowHeight + _spacing);
    }
}
