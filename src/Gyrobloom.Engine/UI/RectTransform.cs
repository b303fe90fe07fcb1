using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, placed inside its parent's rectangle by anchors
/// (fractions of the parent's rectangle), a pivot (a fraction of its own), the pivot's offset
/// from the anchors and the size beyond the anchors' span. Units are canvas units (reference
/// pixels), y up. The object's Transform adds its local scale (x, y) and its turn about z,
/// both around the pivot; its local position is not used, AnchoredPosition is.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    /// <summary>The pivot's position relative to the point the anchors give it.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size minus the span between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle in its own coordinates: the origin is the pivot, unscaled.</summary>
    public UiRect Rect => UiLayout.Of(Transform).LocalRect;

    /// <summary>Width and height in its own (unscaled) units.</summary>
    public Vector2 Size => UiLayout.Of(Transform).Size;

    /// <summary>The bounds on the canvas, in canvas units with the origin at the bottom left.</summary>
    public UiRect GetCanvasRect() => UiLayout.Of(Transform).CanvasBounds();

    /// <summary>The bounds on the screen, in pixels with the origin at the bottom left.</summary>
    public UiRect GetScreenRect()
    {
        var r = GetCanvasRect();
        float s = Canvas?.ScaleFactor ?? 1f;
        return new UiRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>The pivot on the canvas, in canvas units; setting it moves AnchoredPosition.</summary>
    public Vector2 CanvasPosition
    {
        get => UiLayout.Of(Transform).ToCanvas(Vector2.Zero);
        set
        {
            var parent = Transform.Parent is null ? UiLayout.Root(Vector2.Zero) : UiLayout.Of(Transform.Parent);
            if (!parent.TryToLocal(value, out var inParent)) return;
            var now = Place(in parent);
            if (!parent.TryToLocal(now.ToCanvas(Vector2.Zero), out var current)) return;
            AnchoredPosition += inParent - current;
        }
    }

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas;
        if (canvas is null) return false;
        return UiLayout.Of(Transform).ContainsCanvasPoint(canvas.ScreenToCanvas(screenPoint));
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this rectangle's own coordinates.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var canvas = Canvas;
        if (canvas is null) { local = default; return false; }
        return UiLayout.Of(Transform).TryToLocal(canvas.ScreenToCanvas(screenPoint), out local);
    }

    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Covers the parent's whole rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Places this rectangle inside the parent's layout.</summary>
    internal UiLayout Place(in UiLayout parent)
    {
        var pMin = parent.LocalMin;
        var aMin = pMin + AnchorMin * parent.Size;
        var aMax = pMin + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;

        var t = Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        var q = t.LocalRotation;
        if (!q.IsIdentity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            local *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        local *= Matrix3x2.CreateTranslation(pivotPoint);
        return new UiLayout(local * parent.Matrix, size, Pivot);
    }

    /// <summary>A new object with a rectangle, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return rt;
    }
}
