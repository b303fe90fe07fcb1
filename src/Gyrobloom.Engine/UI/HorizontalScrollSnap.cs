using System.Numerics;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// A row of pages, one viewport wide each, that snaps to one page at a time. The viewport is
/// this object's own rectangle and clips the row; the pages are the active children of
/// <see cref="Content"/> (a child of this object), laid side by side and stretched to the
/// viewport's height. A finger drags the row; let go, it glides to the nearest page, or to the
/// next one when it was flicked or pulled more than <see cref="SwipeFraction"/> of a page. The
/// row resists being pulled past the first or last page. A wheel notch turns one page; Left and
/// Right turn them on the pager that has <see cref="KeyboardPaging"/> while it is shown and not
/// covered, and a gamepad's sideways push while the focus is in it (see <see cref="EventSystem"/>).
/// With one page or none nothing moves and nothing is raised. Runs on real time, so it glides
/// while the game is paused. Give this object a (clear) image so that drags over the empty parts
/// of a page reach it.
/// </summary>
public sealed class HorizontalScrollSnap : Component, IDragScroller
{
    public const string LeftKey = "Left";
    public const string RightKey = "Right";

    private const int Samples = 8;
    private const float SampleWindow = 0.1f;
    private const float Resistance = 0.3f;

    private int _current;
    private float _position;          // in pages: 1.5 is halfway between the second and third
    private bool _started;
    private bool _startPending;       // StartingScreen waits for pages to exist
    private bool _requested;          // a page was asked for before the first frame

    private bool _gliding;
    private float _glideFrom, _glideTo, _glideTime;
    private bool _changePending;      // a change was announced and has not ended yet

    private bool _dragging;
    private Vector2 _pointerStart;
    private float _dragStartPosition;
    private int _dragStartPage;
    private readonly float[] _sampleTime = new float[Samples];
    private readonly float[] _samplePosition = new float[Samples];
    private int _sampleCount, _sampleHead;

    private float _wheel;

    /// <summary>The row that holds the pages as children.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The page shown when the control starts.</summary>
    public int StartingScreen { get; set; }

    /// <summary>The page shown (or being snapped to). Setting it glides there, as <see cref="GoToScreen(int)"/> does.</summary>
    public int CurrentPage
    {
        get => _current;
        set => GoToScreen(value);
    }

    /// <summary>The active children of <see cref="Content"/>.</summary>
    public int PageCount
    {
        get
        {
            if (Content is null) return 0;
            var t = Content.Transform;
            int n = 0;
            for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Where the row is, in pages (0 shows the first page; 0.5 half of the first and half of the second).</summary>
    public float ScrollPosition => _position;

    public bool IsDragging => _dragging;

    /// <summary>Whether the row is gliding to <see cref="CurrentPage"/>.</summary>
    public bool IsGliding => _gliding;

    /// <summary>Whether Left and Right turn this pager's pages (while it is shown and on top).</summary>
    public bool KeyboardPaging { get; set; }

    /// <summary>Seconds a glide to a page takes.</summary>
    public float SnapDuration { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>Release speed, in pages a second, from which a flick turns to the next page however short it was.</summary>
    public float FlickSpeed { get; set; } = 1f;

    /// <summary>Share of a page a slow drag must cover to turn to the next page.</summary>
    public float SwipeFraction { get; set; } = 0.25f;

    /// <summary>Raised when a page change starts (a release, a key, a wheel notch, a call), with the page it goes to.</summary>
    public UiEvent<int> OnSelectionPageChangedEvent { get; } = new();

    /// <summary>Raised once when a page change has ended, with the new page.</summary>
    public UiEvent<int> OnSelectionChangeEndEvent { get; } = new();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectMask>() is null) GameObject.AddComponent<RectMask>();
    }

    protected override void Start()
    {
        _started = true;
        if (!_requested) _startPending = true;
        UpdateLayout();
    }

    protected override void OnDisable()
    {
        // A pager hidden mid-move shows its page when it comes back, and the change has ended.
        _dragging = false;
        _wheel = 0f;
        if (_gliding) { _position = _current; Settle(); }
    }

    /// <summary>Glides to <paramref name="page"/> (clamped to the pages there are).</summary>
    public void GoToScreen(int page) => GoToScreen(page, jump: false);

    /// <summary>Moves to <paramref name="page"/>: at once with <paramref name="jump"/>, else gliding.</summary>
    public void GoToScreen(int page, bool jump)
    {
        if (!_started) { _requested = true; _startPending = false; }
        _dragging = false;
        MoveTo(page, animate: !jump && IsActiveAndEnabled);
    }

    public void NextScreen() => GoToScreen(_current + 1);

    public void PreviousScreen() => GoToScreen(_current - 1);

    /// <summary>Adds a page at the end of the row.</summary>
    public void AddChild(GameObject page)
    {
        if (Content is null) return;
        page.Transform.SetParent(Content.Transform, worldPositionStays: false);
        UpdateLayout();
    }

    /// <summary>
    /// Takes every page out of the row. Into <paramref name="removed"/> when given (they are
    /// detached, to be reused or destroyed by the caller); destroyed when not.
    /// </summary>
    public void RemoveAllChildren(List<GameObject>? removed = null)
    {
        if (Content is null) return;
        var t = Content.Transform;
        while (t.ChildCount > 0)
        {
            var go = t.GetChild(0).GameObject;
            go.Transform.SetParent(null, worldPositionStays: false);
            if (removed is null) Destroy(go);
            else removed.Add(go);
        }
        UpdateLayout();
    }

    /// <summary>The page at <paramref name="index"/> among the active children, if there is one.</summary>
    public RectTransform? GetPage(int index)
    {
        if (Content is null || index < 0) return null;
        var t = Content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            if (index-- == 0) return go.GetComponent<RectTransform>();
        }
        return null;
    }

    /// <summary>Lays the pages out again (after pages were added or removed, or the size changed).</summary>
    public void UpdateLayout()
    {
        int count = PageCount;
        if (_startPending && count > 0)
        {
            _startPending = false;
            _current = Math.Clamp(StartingScreen, 0, count - 1);
            _position = _current;
        }
        int last = Math.Max(0, count - 1);
        if (_current > last)
        {
            // Pages went away under the one shown: show the last one there is.
            _current = last;
            if (!_dragging && !_gliding) _position = last;
        }
        if (!_dragging && !_gliding) _position = Math.Clamp(_position, 0f, last);
        Place(count);
    }

    // Frame work -------------------------------------------------------------------------

    protected override void Update()
    {
        if (!KeyboardPaging) return;
        var input = World.Input;
        bool left = input.GetKeyDown(LeftKey), right = input.GetKeyDown(RightKey);
        if (left == right || PageCount < 2 || !IsOnTop()) return;
        if (Turn(right ? 1 : -1)) input.UseKey(right ? RightKey : LeftKey);
    }

    protected override void LateUpdate()
    {
        if (_gliding)
        {
            _glideTime += World.Time.UnscaledDeltaTime;
            float t = SnapDuration <= 0f ? 1f : Mathx.Clamp01(_glideTime / SnapDuration);
            _position = _glideFrom + (_glideTo - _glideFrom) * Easing.Evaluate(SnapEase, t);
            if (t >= 1f) { _position = _glideTo; Settle(); }
        }
        UpdateLayout();
    }

    /// <summary>Turns one page along; false when there is none that way.</summary>
    internal bool Turn(int step)
    {
        int count = PageCount;
        int target = Math.Clamp(_current + step, 0, Math.Max(0, count - 1));
        if (count < 2 || target == _current) return false;
        GoToScreen(target);
        return true;
    }

    private void MoveTo(int page, bool animate)
    {
        int count = PageCount;
        int target = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        if (target != _current)
        {
            _current = target;
            _changePending = true;
            OnSelectionPageChangedEvent.Invoke(target);
        }
        if (animate && MathF.Abs(_position - target) > 0.0005f)
        {
            _gliding = true;
            _glideFrom = _position;
            _glideTo = target;
            _glideTime = 0f;
        }
        else
        {
            _position = target;
            Place(count);
            Settle();
        }
    }

    private void Settle()
    {
        _gliding = false;
        if (!_changePending) return;
        _changePending = false;
        OnSelectionChangeEndEvent.Invoke(_current);
    }

    /// <summary>Sizes the row to the pages and puts each in its slot, the row shifted to the position.</summary>
    private void Place(int count)
    {
        if (Content is null) return;
        float w = RectTransform.Size.X;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.SizeDelta = new Vector2(count * w, 0f);
        Content.AnchoredPosition = new Vector2(-_position * w, 0f);

        var t = Content.Transform;
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.GetComponent<RectTransform>() is not { } page) continue;
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0f, 1f);
            page.SizeDelta = new Vector2(w, 0f);
            page.AnchoredPosition = new Vector2((index + page.Pivot.X) * w, 0f);
            index++;
        }
    }

    /// <summary>Shown, and not covered by another panel at its middle.</summary>
    private bool IsOnTop()
    {
        var hit = UiRaycast.Top(World, RectTransform.GetScreenRect().Center);
        return hit is null || hit.Transform.IsChildOf(Transform);
    }

    // Input, from the event system -------------------------------------------------------

    ScrollAxes IDragScroller.Axes => ScrollAxes.Horizontal;

    /// <summary>A sideways drag, when there is more than one page.</summary>
    bool IDragScroller.WantsDrag(Vector2 d) => PageCount > 1 && MathF.Abs(d.X) > MathF.Abs(d.Y);

    void IDragScroller.PointerDown() { }

    void IDragScroller.BeginDrag(Vector2 screenPoint)
    {
        if (PageCount < 2 || Content is null) return;
        _dragging = true;
        _gliding = false; // the finger takes the row where the glide had it
        _pointerStart = screenPoint;
        _dragStartPosition = _position;
        _dragStartPage = _current;
        _sampleCount = 0;
        Sample();
    }

    void IDragScroller.Drag(Vector2 screenPoint)
    {
        if (!_dragging) return;
        int count = PageCount;
        float w = ScreenPixelsPerPage();
        if (count < 2 || w <= 0f) return;
        float raw = _dragStartPosition - (screenPoint.X - _pointerStart.X) / w;
        float last = count - 1;
        _position = raw < 0f ? -Resist(-raw) : raw > last ? last + Resist(raw - last) : raw;
        Sample();
        Place(count);
    }

    void IDragScroller.EndDrag()
    {
        if (!_dragging) return;
        _dragging = false;
        float speed = Speed();
        float moved = _position - _dragStartPage;
        int target;
        if (MathF.Abs(speed) >= FlickSpeed)
            target = speed > 0f ? (int)MathF.Floor(_position + 0.001f) + 1 : (int)MathF.Ceiling(_position - 0.001f) - 1;
        else if (MathF.Abs(moved) > SwipeFraction)
            target = moved > 0f ? Math.Max((int)MathF.Round(_position), _dragStartPage + 1) : Math.Min((int)MathF.Round(_position), _dragStartPage - 1);
        else
            target = (int)MathF.Round(_position);
        MoveTo(target, animate: true);
    }

    /// <summary>The wheel: a notch up shows the page to the left, a notch down the one to the right.</summary>
    public void ScrollBy(float notches)
    {
        if (_dragging || PageCount < 2 || notches == 0f) return;
        if (MathF.Sign(notches) != MathF.Sign(_wheel)) _wheel = 0f;
        _wheel += notches;
        int steps = (int)_wheel; // whole notches; a touchpad's fractions add up
        if (steps == 0) return;
        _wheel -= steps;
        GoToScreen(_current - steps);
    }

    /// <summary>A pull past the first or last page moves the row less and less, never a whole page.</summary>
    private static float Resist(float over) => 0.5f * over * Resistance / (0.5f * over + Resistance);

    private float ScreenPixelsPerPage()
    {
        float scale = UiLayout.Of(Transform).ScaleX * (RectTransform.Canvas?.ScaleFactor ?? 1f);
        return RectTransform.Size.X * scale;
    }

    private void Sample()
    {
        _sampleTime[_sampleHead] = World.Time.UnscaledTimeSinceStart;
        _samplePosition[_sampleHead] = _position;
        _sampleHead = (_sampleHead + 1) % Samples;
        if (_sampleCount < Samples) _sampleCount++;
    }

    /// <summary>Pages a second over the last tenth of a second of the drag (positive towards later pages).</summary>
    private float Speed()
    {
        if (_sampleCount < 2) return 0f;
        int newest = (_sampleHead - 1 + Samples) % Samples;
        float now = _sampleTime[newest];
        int oldest = newest;
        for (int k = 1; k < _sampleCount; k++)
        {
            oldest = (newest - k + Samples) % Samples;
            if (now - _sampleTime[oldest] >= SampleWindow) break;
        }
        float dt = now - _sampleTime[oldest];
        return dt <= 0f ? 0f : (_samplePosition[newest] - _samplePosition[oldest]) / dt;
    }
}
