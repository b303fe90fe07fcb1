namespace Gyrobloom.Engine.UI;

/// <summary>
/// The parts of one canvas object that drawing and hit testing care about, read in one pass
/// over its components: its rectangle, its first enabled graphic, its opacity group, its mask,
/// and whether a shadow or outline decorates it.
/// </summary>
internal readonly struct UiParts
{
    public readonly RectTransform? Rect;
    public readonly Graphic? Graphic;
    public readonly CanvasGroup? Group;
    public readonly RectMask? Mask;
    public readonly bool HasEffect;

    private UiParts(RectTransform? rect, Graphic? graphic, CanvasGroup? group, RectMask? mask, bool hasEffect)
    {
        Rect = rect; Graphic = graphic; Group = group; Mask = mask; HasEffect = hasEffect;
    }

    public static UiParts Of(GameObject go)
    {
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        bool hasEffect = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case Graphic g when g.Enabled && graphic is null: graphic = g; break;
                case CanvasGroup cg when cg.Enabled: group = cg; break;
                case RectMask m when m.Enabled: mask = m; break;
                case Shadow s when s.Enabled: hasEffect = true; break;
            }
        }
        return new UiParts(rt, graphic, group, mask, hasEffect);
    }
}
