/*
 * Flattens a canvas's object tree into draw items in screen pixels, y down. Collect fills one
 * Context and starts the recursion at the canvas; Visit settles an object's layout and opacity,
 * emits its graphic, then visits its children, between a clip push and pop if it has a mask. Emit
 * converts, culls and fills in a single item. Layout and opacity travel down as arguments, but the
 * clip in force sits in the Context shared by reference, so Visit must restore it before a sibling
 * is visited.
 */
using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>Walks a canvas in drawing order (parents first, then children in sibling order) and lists what to draw.</summary>
internal static class UiDrawWalker
{
    private struct Context
    {
        public List<UiDrawItem> Output;
        public float Scale;
        public float ScreenHeight;
        public UiRect Screen;
        public UiRect Clip;
        /// <summary>
        /// While false, Clip sets no limit and culling tests the screen alone.
        /// </summary>
        public bool HasClip;
    }

    /// <summary>
    /// Appends to output without clearing it, so items already there stay and are drawn first.
    /// </summary>
    public static void Collect(Canvas canvas, List<UiDrawItem> output)
    {
        var screen = canvas.ScreenSize;
        var ctx = new Context
        {
            Output = output,
            Scale = canvas.ScaleFactor,
            ScreenHeight = screen.Y,
            Screen = new UiRect(0f, 0f, screen.X, screen.Y),
        };
        var root = UiLayout.Root(canvas.Size);
        Visit(canvas.Transform, in root, 1f, ref ctx, isRoot: true);
    }

    private static void Visit(Transform t, in UiLayout parent, float parentAlpha, ref Context ctx, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;

        var parts = UiParts.Of(go);
        var (rt, graphic, group, mask, hasEffect) = (parts.Rect, parts.Graphic, parts.Group, parts.Mask, parts.HasEffect);
        var comps = go.Components;

        // The root takes the canvas layout as it is, and an object without a rectangle passes its
        // parent's layout on to its children.
        var layout = isRoot || rt is null ? parent : rt.Place(in parent);
        // Under a parent opacity of 0.5, a group of 0.5 gives 0.25, or 0.5 if it ignores parent
        // groups.
        float alpha = group is null ? parentAlpha : group.IgnoreParentGroups ? group.Alpha : parentAlpha * group.Alpha;

        if (graphic is not null)
        {
            var color = graphic.TintedColor;
            if (graphic is Label { Backdrop.A: > 0f } label)
                Emit(graphic, label.Backdrop with { A = label.Backdrop.A * alpha * color.A }, in layout, Vector2.Zero, Vector2.Zero, ref ctx, graphic, backdrop: true);
            if (hasEffect) EmitEffects(comps, graphic, color, in layout, alpha, ref ctx);
            Emit(graphic, color with { A = color.A * alpha }, in layout, Vector2.Zero, Vector2.Zero, ref ctx, graphic);
        }

        // The object's own graphic is emitted by now, so a mask clips only children, and a
        // childless mask adds no clip items.
        if (t.ChildCount == 0) return;
        var savedClip = ctx.Clip;
        bool savedHasClip = ctx.HasClip;
        if (mask is not null)
        {
            var bounds = ToScreen(layout.CanvasBounds(), ref ctx);
            ctx.Clip = ctx.HasClip ? ctx.Clip.Intersect(bounds) : bounds;
            ctx.HasClip = true;
            ctx.Output.Add(new UiDrawItem { Kind = UiDrawKind.PushClip, Rect = ctx.Clip, HasClip = true, Source = mask });
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), in layout, alpha, ref ctx, isRoot: false);
        if (mask is not null)
        {
            // The pop item carries the outer clip, so a host can restore it without keeping a
            // stack.
            ctx.Clip = savedClip;
            ctx.HasClip = savedHasClip;
            ctx.Output.Add(new UiDrawItem { Kind = UiDrawKind.PopClip, Rect = savedClip, HasClip = savedHasClip, Source = mask });
        }
    }

    private static void EmitEffects(IReadOnlyList<Component> comps, Graphic graphic, Color graphicColor, in UiLayout layout, float alpha, ref Context ctx)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow fx || !fx.Enabled || fx.IsDestroyed) continue;
            var color = fx.EffectColor;
            color = color with { A = color.A * alpha * (fx.UseGraphicAlpha ? graphicColor.A : 1f) };
            var d = fx.EffectDistance;
            if (fx is not Outline)
            {
                Emit(graphic, color, in layout, d, Vector2.Zero, ref ctx, fx);
            }
            else if (graphic is Image)
            {
                // Absolute values make a negative distance grow the rectangle too, instead of
                // shrinking it.
                Emit(graphic, color, in layout, Vector2.Zero, new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)), ref ctx, fx);
            }
            else
            {
                // Text is not grown; four copies shifted to the diagonals form its outline.
                Emit(graphic, color, in layout, d, Vector2.Zero, ref ctx, fx);
                Emit(graphic, color, in layout, new Vector2(d.X, -d.Y), Vector2.Zero, ref ctx, fx);
                Emit(graphic, color, in layout, new Vector2(-d.X, d.Y), Vector2.Zero, ref ctx, fx);
                Emit(graphic, color, in layout, -d, Vector2.Zero, ref ctx, fx);
            }
        }
    }

    /// <summary>One item for the graphic, moved by <paramref name="offset"/> and grown by <paramref name="grow"/> (local units).</summary>
    private static void Emit(Graphic graphic, Color color, in UiLayout layout, Vector2 offset, Vector2 grow, ref Context ctx, Component source, bool backdrop = false)
    {
        if (color.A <= 0f) return;
        var local = layout.LocalRect.Inflate(grow.X, grow.Y).Offset(offset.X, offset.Y);
        float s = ctx.Scale;
        float sx = layout.ScaleX, sy = layout.ScaleY;
        var centre = layout.ToCanvas(local.Center);
        float w = local.Width * sx * s, h = local.Height * sy * s;
        // Flips y and goes from centre to top edge: screen height 1000, scale 2, centre 100 and h
        // 50 give 1000 - 200 - 25 = 775.
        var rect = new UiRect(centre.X * s - w * 0.5f, ctx.ScreenHeight - centre.Y * s - h * 0.5f, w, h);
        float rotation = layout.HasRotation ? -layout.AngleDegrees : 0f;
        // The rectangle is the one before rotation, so a turned item could still reach into view
        // and is kept.
        if (rotation == 0f && (!rect.Overlaps(ctx.Screen) || (ctx.HasClip && !rect.Overlaps(ctx.Clip)))) return;

        var item = new UiDrawItem { Rect = rect, Rotation = rotation, Color = color, Source = source };
        if (graphic is Image image)
        {
            if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f) return;
            item.Kind = UiDrawKind.Rect;
            float radius = image.CornerRadius;
            // Widens a rounded corner with its outline, radius 8 grown by (2, 3) becoming 10,
            // while square corners stay square.
            if (radius > 0f) radius += MathF.Min(grow.X, grow.Y);
            item.CornerRadius = radius * s * MathF.Min(sx, sy);
            item.Sprite = image.Sprite;
            item.FillMethod = image.FillMethod;
            item.FillAmount = image.FillAmount;
            item.FillOrigin = image.FillOrigin;
            item.FillClockwise = image.FillClockwise;
        }
        else if (graphic is Label label)
        {
            if (label.Text.Length == 0) return;
            item.Kind = backdrop ? UiDrawKind.TextBackdrop : UiDrawKind.Text;
            item.Text = label.Text;
            item.FontSize = label.FontSize * s * sy;
            // Without BestFit this equals FontSize, which tells the host not to shrink; the
            // minimum also never exceeds FontSize.
            item.MinFontSize = (label.BestFit ? MathF.Min(label.MinFontSize, label.FontSize) : label.FontSize) * s * sy;
            item.Alignment = label.Alignment;
            item.Bold = label.Bold;
            item.Wrap = label.HorizontalOverflow == HorizontalOverflow.Wrap;
            item.Truncate = label.VerticalOverflow == VerticalOverflow.Truncate;
            item.LineSpacing = label.LineSpacing;
        }
        else
        {
            return;
        }
        ctx.Output.Add(item);
    }

    private static UiRect ToScreen(UiRect canvasRect, ref Context ctx)
    {
        float s = ctx.Scale;
        // The upper edge, YMax, becomes the smaller y once flipped.
        return new UiRect(canvasRect.X * s, ctx.ScreenHeight - canvasRect.YMax * s, canvasRect.Width * s, canvasRect.Height * s);
    }
}
