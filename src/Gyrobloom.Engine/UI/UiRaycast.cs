using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// Finds the topmost graphic that catches presses at a screen point: canvases from the highest
/// sort order down, and inside a canvas the reverse of drawing order (children before their
/// parent, later siblings first).
/// </summary>
internal static class UiRaycast
{
    public static Graphic? Top(World world, Vector2 screenPoint)
    {
        var canvases = UiRegistry.Of(world).SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var root = UiLayout.Root(canvas.Size);
            var hit = Visit(canvas.Transform, in root, canvas.ScreenToCanvas(screenPoint), blocks: true, isRoot: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? Visit(Transform t, in UiLayout parent, Vector2 point, bool blocks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;

        var parts = UiParts.Of(go);
        var (rt, graphic, group, mask) = (parts.Rect, parts.Graphic, parts.Group, parts.Mask);

        var layout = isRoot || rt is null ? parent : rt.Place(in parent);
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;

        if (mask is null || layout.ContainsCanvasPoint(point))
        {
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = Visit(t.GetChild(i), in layout, point, blocks, isRoot: false);
                if (hit is not null) return hit;
            }
        }
        if (graphic is { RaycastTarget: true } && blocks && layout.ContainsCanvasPoint(point)) return graphic;
        return null;
    }

    /// <summary>
    /// The widget a press on <paramref name="hit"/> goes to, the nearest scroller its drags and wheel
    /// go to, and the nearest one further up that scrolls along another axis (a pager around a list).
    /// </summary>
    public static void FindHandlers(Graphic hit, out Selectable? press, out IDragScroller? scroll, out IDragScroller? outer)
    {
        press = null;
        scroll = null;
        outer = null;
        for (var t = hit.Transform; t != null && (press is null || outer is null); t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is Selectable s && press is null) press = s;
                else if (c is IDragScroller d)
                {
                    if (scroll is null) scroll = d;
                    else if (outer is null && d.Axes != scroll.Axes) outer = d;
                }
            }
            // A slider takes its own drags; a scroller further up never sees them.
            if (press is { TakesDrag: true }) { scroll = null; outer = null; break; }
        }
    }

    public static void FindHandlers(Graphic hit, out Selectable? press, out IDragScroller? scroll) =>
        FindHandlers(hit, out press, out scroll, out _);

    public static Selectable? FindPress(Graphic hit)
    {
        FindHandlers(hit, out var press, out _);
        return press;
    }
}
