using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// Turns the world's touches into widget input, once per frame in its Update. A touch that
/// begins goes to the topmost graphic under it that catches presses; the widget that graphic
/// belongs to (the nearest button, toggle or slider at or above it) is pressed, unless it is
/// not interactable, in which case the press is swallowed. A button or toggle acts when the
/// finger is lifted over that same widget; a lost (cancelled) touch does nothing. A slider
/// follows the finger from the press on. Inside a scroll view, a finger that moves further
/// than <see cref="DragThreshold"/> drags the content and the pressed button lets go; a list
/// inside a pager (<see cref="HorizontalScrollSnap"/>) takes the drags along its own axis and
/// leaves the others to the pager.
/// A submit key (Space, Enter) presses the focused widget, else the screen's main button
/// (<see cref="Button.IsMain"/>) when one is ready, and is then used up; otherwise it is left for
/// the game, which taps with it. Tab moves the focus through the buttons and toggles a finger
/// could reach now, top to bottom and left to right, and a ring is drawn around the focused one.
/// The mouse wheel scrolls the scroll view or list (or turns the pages of the pager) under the pointer.
/// A gamepad steers the focus to the nearest widget in the direction pushed (the keys of
/// <see cref="GamePads"/>, after every other component had its frame); where there is none that
/// way inside the list or pager holding the focus, that one scrolls or turns a page. Once a pad is used, the ring stays up: the screen's main button takes the focus as
/// soon as it stands settled, until a finger or the mouse presses again.
/// One event system serves a world; a second one stays idle.
/// </summary>
public sealed class EventSystem : Component
{
    private const int MaxPointers = 10;

    /// <summary>Keys that press the main button.</summary>
    public static readonly string[] SubmitKeys = ["Space", "Enter"];

    /// <summary>The key that moves the focus.</summary>
    public const string FocusKey = "Tab";

    /// <summary>The key that moves the focus back.</summary>
    public const string FocusBackKey = "ShiftTab";

    /// <summary>The focus ring: a dark line inside a light one, so it shows on any background.</summary>
    public static readonly Color RingInner = new(0.17f, 0.18f, 0.26f, 1f);
    public static readonly Color RingOuter = new(1f, 1f, 1f, 1f);
    private const float RingInnerWidth = 9f;
    private const float RingOuterWidth = 16f;

    private struct Pointer
    {
        public bool Active;
        public bool Seen;
        public int FingerId;
        public Vector2 Start;
        public bool OverUI;
        public Selectable? Press;
        public IDragScroller? Scroll;
        public IDragScroller? Outer;
        public bool Dragging;
    }

    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private UiRegistry? _registry;
    private Selectable? _focus;
    private Outline? _ringInner;
    private Outline? _ringOuter;
    private GameObject? _frame;
    private bool _padRing;

    /// <summary>The event system of the world running on this thread, if there is one.</summary>
    public static EventSystem? Current => World.CurrentOrNull is { } w ? UiRegistry.Of(w).EventSystem : null;

    /// <summary>How far (screen pixels) a finger moves before a press inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether any user-interface graphic catches presses at this screen point (pixels, bottom-left origin), now.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => UiRaycast.Top(World, screenPoint) is not null;

    /// <summary>Whether the finger's current press began over the user interface.</summary>
    public bool IsTouchOverUI(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && _pointers[i].FingerId == fingerId) return _pointers[i].OverUI;
        return false;
    }

    /// <summary>The topmost graphic that catches presses at this screen point, if any.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => UiRaycast.Top(World, screenPoint);

    protected override void OnEnable()
    {
        _registry = UiRegistry.Of(World);
        if (_registry.EventSystem is { IsActiveAndEnabled: true } other && other != this)
        {
            World.Log.Write(LogLevel.Warning, $"{this}: there is already an event system ({other}); this one stays idle");
            return;
        }
        _registry.EventSystem = this;
    }

    protected override void OnDisable()
    {
        SetFocus(null);
        for (int i = 0; i < MaxPointers; i++) if (_pointers[i].Active) Cancel(ref _pointers[i]);
        if (_registry?.EventSystem == this) _registry.EventSystem = null;
    }

    protected override void Update()
    {
        if (_registry?.EventSystem != this) return;
        for (int i = 0; i < MaxPointers; i++) _pointers[i].Seen = false;

        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: _padRing = false; Begin(touch); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (Find(touch.FingerId) is int m) { _pointers[m].Seen = true; Move(ref _pointers[m], touch.Position); }
                    break;
                case TouchPhase.Ended:
                    if (Find(touch.FingerId) is int e) End(ref _pointers[e], touch.Position);
                    break;
                case TouchPhase.Canceled:
                    if (Find(touch.FingerId) is int c) Cancel(ref _pointers[c]);
                    break;
            }
        }

        // A finger that vanished without ending is treated as lost.
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && !_pointers[i].Seen) Cancel(ref _pointers[i]);

        // A focus the screen has moved away from (its panel closed or covered) goes.
        if (_focus is not null && !IsReachable(_focus)) SetFocus(null);
        if (input.UseKey(FocusKey)) SetFocus(NextFocus(_focus));
        else if (input.UseKey(FocusBackKey)) SetFocus(NextFocus(_focus, back: true));
        if (input.ScrollDelta != 0f) Wheel(input.ScrollPosition, input.ScrollDelta);
        if (input.UseKey(GamePads.RingKey)) _padRing = true;
        // After the press, so a button that has just taken the focus is never pressed in the same frame.
        if (!Submit(input) && _padRing && _focus is null && SettledMain is { } main) SetFocus(main);
    }

    protected override void LateUpdate()
    {
        if (_registry?.EventSystem != this) return;
        var input = World.Input;
        if (input.UseKey(GamePads.UpKey)) Steer(new Vector2(0f, 1f));
        if (input.UseKey(GamePads.DownKey)) Steer(new Vector2(0f, -1f));
        if (input.UseKey(GamePads.LeftKey)) Steer(new Vector2(-1f, 0f));
        if (input.UseKey(GamePads.RightKey)) Steer(new Vector2(1f, 0f));
    }

    /// <summary>
    /// Moves the focus to the nearest reachable widget that way (screen axes, y up); with no focus
    /// yet, to the main button, else the first in reading order. Inside a list or pager, the
    /// widgets in it come first; with none left that way it scrolls one step, and only at its end
    /// does the focus leave it.
    /// </summary>
    private void Steer(Vector2 dir)
    {
        if (_focus is null || !IsReachable(_focus))
        {
            SetFocus(SettledMain ?? ReadyMainButton() ?? NextFocus(null));
            return;
        }
        var focus = _focus;
        var scroller = ScrollerAround(focus.Transform, dir.X != 0f ? ScrollAxes.Horizontal : ScrollAxes.Vertical);
        if (scroller is not null)
        {
            if (Nearest(focus, dir, scroller) is { } inside) { SetFocus(inside); return; }
            var before = focus.RectTransform.GetScreenRect().Center;
            // A notch of the wheel: up and left are positive.
            bool moved = scroller is HorizontalScrollSnap snap ? snap.Turn(dir.X > 0f ? 1 : -1) : ScrollMoved(scroller, dir, focus, before);
            if (moved)
            {
                if (_focus is null) SetFocus(NearestTo(before, scroller));
                return;
            }
        }
        if (Nearest(focus, dir, null) is { } next) SetFocus(next);
    }

    private bool ScrollMoved(IDragScroller scroller, Vector2 dir, Selectable focus, Vector2 before)
    {
        scroller.ScrollBy(dir.Y > 0f || dir.X < 0f ? 1f : -1f);
        return _focus != focus || Vector2.DistanceSquared(focus.RectTransform.GetScreenRect().Center, before) > 0.25f;
    }

    /// <summary>The nearest scroller at or above <paramref name="t"/> that moves along <paramref name="axis"/>.</summary>
    private static IDragScroller? ScrollerAround(Transform t, ScrollAxes axis)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IDragScroller d && comps[i].Enabled && !comps[i].IsDestroyed && d.IsActiveAndEnabled && (d.Axes & axis) != 0) return d;
        }
        return null;
    }

    /// <summary>
    /// The reachable widget nearest to <paramref name="from"/> that way, within a cone of the
    /// direction, favouring those in line; only those inside <paramref name="within"/> when given.
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 dir, IDragScroller? within)
    {
        var all = Selectables.Of(World).Enabled;
        var at = from.RectTransform.GetScreenRect().Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == from || !s.TakesFocus || !IsReachable(s)) continue;
            if (within is Component c && !s.Transform.IsChildOf(c.Transform)) continue;
            var d = s.RectTransform.GetScreenRect().Center - at;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 1f || across > along * 2.5f) continue;
            float score = along + 2f * across;
            if (score < bestScore) { best = s; bestScore = score; }
        }
        return best;
    }

    /// <summary>The reachable widget inside <paramref name="within"/> nearest to a point.</summary>
    private Selectable? NearestTo(Vector2 point, IDragScroller within)
    {
        var all = Selectables.Of(World).Enabled;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.TakesFocus || within is not Component c || !s.Transform.IsChildOf(c.Transform) || !IsReachable(s)) continue;
            float d = Vector2.DistanceSquared(s.RectTransform.GetScreenRect().Center, point);
            if (d < bestDistance) { best = s; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Presses the focused widget or the main button with a submit key; true when one was pressed.</summary>
    private bool Submit(InputState input)
    {
        var main = SettledMain = SettledMainButton();
        for (int k = 0; k < SubmitKeys.Length; k++)
        {
            if (!input.GetKeyDown(SubmitKeys[k])) continue;
            Selectable? target = _focus ?? main;
            if (target is null)
            {
                // A main button still coming in swallows the press: a key pressed before its
                // panel was fully shown never presses it, and never reaches the game either.
                if (_candidate is not null) input.UseKey(SubmitKeys[k]);
                continue;
            }
            input.UseKey(SubmitKeys[k]);
            target.Click();
            _candidate = null; // the next main button settles afresh
            return true; // one press a frame: the click may well have changed the screen
        }
        return false;
    }

    /// <summary>The main button a submit key presses now: ready, and its panel fully shown (see <see cref="SettleFrames"/>).</summary>
    public Button? SettledMain { get; private set; }

    /// <summary>Frames a main button must stand still, fully opaque and reachable before a key presses it.</summary>
    public const int SettleFrames = 3;

    private Button? _candidate;
    private UiRect _candidateRect;
    private int _settled;

    /// <summary>
    /// The ready main button once it has stood still, fully opaque, for <see cref="SettleFrames"/>
    /// frames: its panel has finished coming in. Called once a frame.
    /// </summary>
    private Button? SettledMainButton()
    {
        var ready = ReadyMainButton();
        if (ready is null || ready != _candidate)
        {
            _candidate = ready;
            _settled = 0;
            if (ready is not null) _candidateRect = ready.RectTransform.GetScreenRect();
            return null;
        }
        var rect = ready.RectTransform.GetScreenRect();
        bool still = rect.Equals(_candidateRect) && Opacity(ready.Transform) >= 0.999f;
        _candidateRect = rect;
        _settled = still ? _settled + 1 : 0;
        return _settled >= SettleFrames ? ready : null;
    }

    /// <summary>The opacity the groups above <paramref name="t"/> give it.</summary>
    private static float Opacity(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is not { } g) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>The widget the submit keys press, with the ring drawn around it; null when none has the focus.</summary>
    public Selectable? Focused => _focus;

    /// <summary>Gives the focus to <paramref name="target"/> (null: to nothing) and moves the ring to it.</summary>
    public void SetFocus(Selectable? target)
    {
        if (target == _focus) return;
        Destroy(_ringInner);
        Destroy(_ringOuter);
        Destroy(_frame);
        _ringInner = _ringOuter = null;
        _frame = null;
        _focus = target;
        if (target is null) return;
        // A see-through widget (a pot's hit area, a card's blank face) would show an outline as a
        // filled box over what it marks: it gets a frame around its edges instead.
        if (target.TargetGraphic is not { } face || face.Color.A < 0.5f)
        {
            _frame = Frame(target.RectTransform);
            return;
        }
        // Drawn behind the widget's graphic, grown past its edges; the light line first, so it lies under the dark one.
        _ringOuter = target.GameObject.AddComponent<Outline>();
        _ringOuter.EffectColor = RingOuter;
        _ringOuter.EffectDistance = new Vector2(RingOuterWidth, RingOuterWidth);
        _ringOuter.UseGraphicAlpha = false;
        _ringInner = target.GameObject.AddComponent<Outline>();
        _ringInner.EffectColor = RingInner;
        _ringInner.EffectDistance = new Vector2(RingInnerWidth, RingInnerWidth);
        _ringInner.UseGraphicAlpha = false;
    }

    /// <summary>A frame of bars just outside <paramref name="rect"/>: the light line outside the dark one, the inside left clear.</summary>
    private static GameObject Frame(RectTransform rect)
    {
        var frame = RectTransform.Create("FocusFrame", rect.Transform);
        frame.SetAnchors(Vector2.Zero, Vector2.One);
        frame.OffsetMin = Vector2.Zero;
        frame.OffsetMax = Vector2.Zero;
        Bars(frame, RingOuterWidth, RingOuter);
        Bars(frame, RingInnerWidth, RingInner);
        return frame.GameObject;
    }

    private static void Bars(RectTransform frame, float w, Color colour)
    {
        // top, bottom, left, right: each stretched along its edge, reaching w out past it.
        Bar(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-w, 0f), new Vector2(w, w), colour);
        Bar(frame, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-w, -w), new Vector2(w, 0f), colour);
        Bar(frame, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-w, 0f), new Vector2(0f, 0f), colour);
        Bar(frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(w, 0f), colour);
    }

    private static void Bar(RectTransform frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color colour)
    {
        var bar = RectTransform.Create("Bar", frame.Transform);
        bar.SetAnchors(anchorMin, anchorMax);
        bar.OffsetMin = offsetMin;
        bar.OffsetMax = offsetMax;
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>The reachable widget after (or, <paramref name="back"/>, before) <paramref name="current"/> in reading order (top to bottom, left to right), wrapping round.</summary>
    public Selectable? NextFocus(Selectable? current, bool back = false)
    {
        var all = Selectables.Of(World).Enabled;
        Vector2 from = current is null ? default : current.RectTransform.GetScreenRect().Center;
        Selectable? next = null, first = null;
        Vector2 nextAt = default, firstAt = default;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == current || !s.TakesFocus || !IsReachable(s)) continue;
            var at = s.RectTransform.GetScreenRect().Center;
            // Going back, the order is read the other way round: "before" becomes "after".
            if (first is null || Before(at, firstAt, back)) { first = s; firstAt = at; }
            if (current is not null && Before(from, at, back) && (next is null || Before(at, nextAt, back))) { next = s; nextAt = at; }
        }
        // The only reachable widget keeps the focus rather than losing it on every other Tab.
        return next ?? first ?? (current is not null && current.TakesFocus && IsReachable(current) ? current : null);
    }

    private static bool Before(Vector2 a, Vector2 b, bool back) => back ? ReadsBefore(b, a) : ReadsBefore(a, b);

    /// <summary>Reading order on screen (y up): a higher row first, then further left.</summary>
    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > 1f ? a.Y > b.Y : a.X < b.X - 0.01f;

    /// <summary>Interactable and on top at its middle: a finger could press it now.</summary>
    private bool IsReachable(Selectable s)
    {
        if (!s.IsInteractable()) return false;
        var hit = UiRaycast.Top(World, s.RectTransform.GetScreenRect().Center);
        return hit is not null && UiRaycast.FindPress(hit) == s;
    }

    private void Wheel(Vector2 at, float notches)
    {
        var hit = UiRaycast.Top(World, at);
        if (hit is null) return;
        UiRaycast.FindHandlers(hit, out _, out var scroll);
        scroll?.ScrollBy(notches);
    }

    /// <summary>The main button a submit key would press now: active, interactable, and on top at its middle.</summary>
    public Button? ReadyMainButton()
    {
        var buttons = MainButtons.Of(World).Enabled;
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (IsReachable(buttons[i])) return buttons[i];
        return null;
    }

    private int? Find(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && _pointers[i].FingerId == fingerId) return i;
        return null;
    }

    private void Begin(Touch touch)
    {
        int slot = -1;
        if (Find(touch.FingerId) is int old) { Cancel(ref _pointers[old]); slot = old; }
        for (int i = 0; i < MaxPointers && slot < 0; i++) if (!_pointers[i].Active) slot = i;
        if (slot < 0) return;

        ref var p = ref _pointers[slot];
        p = new Pointer { Active = true, Seen = true, FingerId = touch.FingerId, Start = touch.Position };
        var hit = UiRaycast.Top(World, touch.Position);
        if (hit is null) return;
        p.OverUI = true;
        UiRaycast.FindHandlers(hit, out var press, out var scroll, out var outer);
        if (press is not null && press.IsInteractable())
        {
            p.Press = press;
            press.PointerDown(touch.Position);
        }
        p.Scroll = scroll;
        p.Outer = outer;
        scroll?.PointerDown();
        outer?.PointerDown();
    }

    private void Move(ref Pointer p, Vector2 position)
    {
        if (p.Dragging && p.Scroll is { } scroll)
        {
            if (!scroll.IsActiveAndEnabled)
            {
                scroll.EndDrag();
                p.Scroll = null;
                p.Dragging = false;
            }
            else scroll.Drag(position);
        }
        else if (!p.Dragging && (p.Scroll is not null || p.Outer is not null)
                 && Vector2.Distance(position, p.Start) >= DragThreshold
                 && PickDrag(p.Scroll, p.Outer, position - p.Start) is { } taker)
        {
            p.Scroll = taker;
            p.Outer = null;
            p.Dragging = true;
            taker.BeginDrag(position);
            // The drag takes the press over: the button under the finger will not fire.
            p.Press?.PointerUp();
            p.Press = null;
            taker.Drag(position);
        }
        if (p.Press is { } press)
        {
            if (!press.IsActiveAndEnabled || !press.IsInteractable()) { press.PointerUp(); p.Press = null; }
            else press.PointerMove(position, press.RectTransform.ContainsScreenPoint(position));
        }
    }

    /// <summary>
    /// Which scroller a drag that has just begun goes to: the nearest one if it moves along this
    /// way, else the one around it; a scroll view or a list takes a drag nobody else wants, as it always did.
    /// </summary>
    private static IDragScroller? PickDrag(IDragScroller? inner, IDragScroller? outer, Vector2 delta)
    {
        if (inner is { IsActiveAndEnabled: true } && inner.WantsDrag(delta)) return inner;
        if (outer is { IsActiveAndEnabled: true } && outer.WantsDrag(delta)) return outer;
        if (inner is ScrollView or RecyclingList && inner.IsActiveAndEnabled) return inner;
        if (outer is ScrollView or RecyclingList && outer.IsActiveAndEnabled) return outer;
        return null;
    }

    private void End(ref Pointer p, Vector2 position)
    {
        var press = p.Press;
        if (p.Dragging) p.Scroll?.EndDrag();
        p = default;
        if (press is null) return;
        press.PointerUp();
        if (!press.IsInteractable()) return;
        var hit = UiRaycast.Top(World, position);
        if (hit is not null && UiRaycast.FindPress(hit) == press) press.Click();
    }

    private static void Cancel(ref Pointer p)
    {
        p.Press?.PointerUp();
        if (p.Dragging) p.Scroll?.EndDrag();
        p = default;
    }
}

/// <summary>The axes a scroller moves its content along.</summary>
[Flags]
internal enum ScrollAxes { None = 0, Horizontal = 1, Vertical = 2 }

/// <summary>A widget that a finger drags and the mouse wheel turns: a scroll view or a pager.</summary>
internal interface IDragScroller
{
    bool IsActiveAndEnabled { get; }
    ScrollAxes Axes { get; }

    /// <summary>Whether a drag that began with this move (screen pixels) is one to take.</summary>
    bool WantsDrag(Vector2 screenDelta);

    void PointerDown();
    void BeginDrag(Vector2 screenPoint);
    void Drag(Vector2 screenPoint);
    void EndDrag();
    void ScrollBy(float notches);
}
