using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// Where one rectangle ended up: a map from its local coordinates (origin at its pivot) to
/// canvas units, and its size. Parents are worked out before children, so a walk down the
/// tree carries the parent's layout instead of recomputing it.
/// </summary>
internal readonly struct UiLayout
{
    public readonly Matrix3x2 Matrix;
    public readonly Vector2 Size;
    public readonly Vector2 Pivot;

    public UiLayout(Matrix3x2 matrix, Vector2 size, Vector2 pivot)
    {
        Matrix = matrix;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>A canvas: its rectangle is the whole canvas, its pivot the centre.</summary>
    public static UiLayout Root(Vector2 size) =>
        new(Matrix3x2.CreateTranslation(size * 0.5f), size, new Vector2(0.5f, 0.5f));

    public Vector2 LocalMin => -Size * Pivot;

    public UiRect LocalRect => new(-Size.X * Pivot.X, -Size.Y * Pivot.Y, Size.X, Size.Y);

    public bool HasRotation => Matrix.M12 != 0f || Matrix.M21 != 0f;

    /// <summary>Canvas units per local unit along the rectangle's own x and y.</summary>
    public float ScaleX => MathF.Sqrt(Matrix.M11 * Matrix.M11 + Matrix.M12 * Matrix.M12);
    public float ScaleY => MathF.Sqrt(Matrix.M21 * Matrix.M21 + Matrix.M22 * Matrix.M22);

    /// <summary>Turn of the rectangle in degrees, counter-clockwise with y up.</summary>
    public float AngleDegrees => MathF.Atan2(Matrix.M12, Matrix.M11) * Mathx.Rad2Deg;

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, Matrix);

    public bool TryToLocal(Vector2 canvas, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Matrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvas, inv);
        return true;
    }

    public bool ContainsCanvasPoint(Vector2 canvas) => TryToLocal(canvas, out var local) && LocalRect.Contains(local);

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public UiRect CanvasBounds()
    {
        var r = LocalRect;
        var a = ToCanvas(r.Min);
        var b = ToCanvas(r.Max);
        if (!HasRotation) return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var c = ToCanvas(new Vector2(r.X, r.YMax));
        var d = ToCanvas(new Vector2(r.XMax, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// The layout of an object inside this one: its own rectangle when it has one, else
    /// this layout unchanged (a plain object is a transparent container).
    /// </summary>
    public UiLayout Child(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        return rt is null ? this : rt.Place(in this);
    }

    /// <summary>The layout of any object, worked out from its root canvas down.</summary>
    public static UiLayout Of(Transform t)
    {
        var go = t.GameObject;
        if (go.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) return Root(canvas.Size);
        var parent = t.Parent is null ? Root(Vector2.Zero) : Of(t.Parent);
        return parent.Child(go);
    }
}
