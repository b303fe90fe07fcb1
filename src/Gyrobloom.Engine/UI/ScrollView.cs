using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// A window (the viewport) onto a larger content rectangle that a finger drags. The content
/// is kept covering the viewport (clamped): it cannot be pulled past its edges, and content
/// smaller than the viewport stays put. Let go mid-drag, it glides on and slows down
/// (inertia); a new press stops it. Uses real time, so it glides while the game is paused.
/// Normalised positions: vertical 1 shows the top, 0 the bottom; horizontal 0 the left.
/// </summary>
public sealed class ScrollView : Component, IDragScroller
{
    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _lastPosition;
    private Vector2 _lastReported = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set. It clips its children.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform;
        set { _viewport = value; EnsureMask(); }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Announces the normalised position whenever the content has moved, once per frame.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;
    public Vector2 Velocity => _velocity;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(GetNormalized(0), GetNormalized(1));

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void Awake() => EnsureMask();

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void EnsureMask()
    {
        var vp = Viewport;
        if (vp.GetComponent<RectMask>() is null) vp.GameObject.AddComponent<RectMask>();
    }

    // Input, from the event system -------------------------------------------------------

    ScrollAxes IDragScroller.Axes => (Horizontal ? ScrollAxes.Horizontal : 0) | (Vertical ? ScrollAxes.Vertical : 0);

    /// <summary>A drag along an axis it scrolls; one that leaves along the other axis belongs to a pager around it.</summary>
    bool IDragScroller.WantsDrag(Vector2 d) =>
        (Horizontal && MathF.Abs(d.X) >= MathF.Abs(d.Y)) || (Vertical && MathF.Abs(d.Y) >= MathF.Abs(d.X));

    void IDragScroller.PointerDown() => PointerDown();
    void IDragScroller.BeginDrag(Vector2 screenPoint) => BeginDrag(screenPoint);
    void IDragScroller.Drag(Vector2 screenPoint) => Drag(screenPoint);
    void IDragScroller.EndDrag() => EndDrag();

    internal void PointerDown() => _velocity = Vector2.Zero;

    internal void BeginDrag(Vector2 screenPoint)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = screenPoint;
        _contentStart = Content.AnchoredPosition;
    }

    internal void Drag(Vector2 screenPoint)
    {
        if (!_dragging || Content is null) return;
        var delta = ToContentUnits(screenPoint - _pointerStart, screen: true);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition = _contentStart + delta;
        Clamp();
    }

    internal void EndDrag() => _dragging = false;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>The mouse wheel: a notch up shows more of the top (or the left), as a drag down would.</summary>
    public void ScrollBy(float notches)
    {
        if (Content is null || _dragging) return;
        _velocity = Vector2.Zero;
        var move = Vertical ? new Vector2(0f, -notches * WheelStep) : new Vector2(notches * WheelStep, 0f);
        Content.AnchoredPosition += ToContentUnits(move, screen: false);
        Clamp();
    }

    // Motion ------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0f) _velocity = Vector2.Lerp(_velocity, (position - _lastPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && _velocity != Vector2.Zero && dt > 0f)
        {
            float keep = MathF.Pow(DecelerationRate, dt);
            _velocity *= keep;
            if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0f;
            if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0f;
            Content.AnchoredPosition = position + _velocity * dt;
            var pushed = Clamp();
            if (pushed.X != 0f) _velocity.X = 0f;
            if (pushed.Y != 0f) _velocity.Y = 0f;
        }
        else
        {
            if (!Inertia) _velocity = Vector2.Zero;
            // The content may have been resized or moved by code.
            Clamp();
        }
        _lastPosition = Content.AnchoredPosition;
        var now = NormalizedPosition;
        if (now != _lastReported)
        {
            bool first = float.IsNaN(_lastReported.X);
            _lastReported = now;
            if (!first) OnValueChanged.Invoke(now);
        }
    }

    /// <summary>Moves the content back inside its limits; returns how far it was pushed, in content units.</summary>
    private Vector2 Clamp()
    {
        if (Content is null) return Vector2.Zero;
        var view = Viewport.GetCanvasRect();
        var content = Content.GetCanvasRect();
        var pivot = Content.Pivot;
        var offset = new Vector2(
            Horizontal ? Offset(view.X, view.XMax, content.X, content.XMax, pivot.X) : 0f,
            Vertical ? Offset(view.Y, view.YMax, content.Y, content.YMax, pivot.Y) : 0f);
        if (offset == Vector2.Zero) return Vector2.Zero;
        var move = ToContentUnits(offset, screen: false);
        Content.AnchoredPosition += move;
        return move;
    }

    private static float Offset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        float extra = (viewMax - viewMin) - (max - min);
        if (extra > 0f) { min -= extra * pivot; max += extra * (1f - pivot); }
        if (min > viewMin + 0.001f) return viewMin - min;
        if (max < viewMax - 0.001f) return viewMax - max;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        var view = Viewport.GetCanvasRect();
        var content = Content.GetCanvasRect();
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        value = Mathx.Clamp01(float.IsNaN(value) ? 0f : value);
        var view = Viewport.GetCanvasRect();
        var content = Content.GetCanvasRect();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return;
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        float delta = viewMin - value * hidden - contentMin;
        var offset = axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta);
        Content.AnchoredPosition += ToContentUnits(offset, screen: false);
        if (axis == 0) _velocity.X = 0f; else _velocity.Y = 0f;
    }

    /// <summary>A distance in screen pixels or canvas units, in the units of the content's parent.</summary>
    private Vector2 ToContentUnits(Vector2 distance, bool screen)
    {
        if (screen) distance /= Content!.Canvas?.ScaleFactor ?? 1f;
        var parent = Content!.Transform.Parent;
        if (parent is null) return distance;
        var layout = UiLayout.Of(parent);
        float sx = layout.ScaleX, sy = layout.ScaleY;
        return new Vector2(sx == 0f ? 0f : distance.X / sx, sy == 0f ? 0f : distance.Y / sy);
    }
}
