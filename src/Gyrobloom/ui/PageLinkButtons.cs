using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// The options card's link buttons. Each shows only when links.json gives its page a real web
/// address; the ones shown stack in order under the card's fixed rows, with no gap for a missing
/// one, and the card is as tall as they need. The two social pages share a row.
/// </summary>
public sealed class PageLinkButtons : Component
{
    internal RectTransform card = null!;
    internal Button rate = null!;
    internal Button studio = null!;
    internal Button facebook = null!;
    internal Button instagram = null!;

    /// <summary>Distance from the card's top to the bottom of the last fixed row.</summary>
    public float top = 775f;
    public float gap = 25f;
    /// <summary>The card below the last row: room before the close button, and the button's own.</summary>
    public float foot = 287f;
    public float wideHeight = 120f;
    public float pairHeight = 96f;
    public float wideWidth = 720f;
    public float pairWidth = 350f;

    private UIManager _ui = null!;
    private PageLinks? _arranged;

    protected override void Awake() => _ui = Need<UIManager>();

    // The links are content, read once; arranging again only when they are replaced costs nothing a frame.
    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_arranged, _ui.Links)) Arrange(_ui.Links);
    }

    private void Arrange(PageLinks links)
    {
        _arranged = links;
        float y = top;
        y = Row(y, links.HasStorePage ? rate : null, null);
        y = Row(y, WebAddress.IsOpenable(links.studio) ? studio : null, null);
        y = Row(y, WebAddress.IsOpenable(links.facebook) ? facebook : null, WebAddress.IsOpenable(links.instagram) ? instagram : null);
        card.SizeDelta = card.SizeDelta with { Y = y + foot };
        rate.GameObject.SetActive(links.HasStorePage);
        studio.GameObject.SetActive(WebAddress.IsOpenable(links.studio));
        facebook.GameObject.SetActive(WebAddress.IsOpenable(links.facebook));
        instagram.GameObject.SetActive(WebAddress.IsOpenable(links.instagram));
    }

    /// <summary>Lays out one row of up to two buttons below <paramref name="y"/>; returns the row's bottom, or <paramref name="y"/> for an empty row.</summary>
    private float Row(float y, Button? left, Button? right)
    {
        if (left is null && right is null) return y;
        bool pair = left is not null && right is not null;
        bool social = (left ?? right) == facebook || (left ?? right) == instagram;
        float height = social ? pairHeight : wideHeight;
        float centre = y + gap + height * 0.5f;
        if (pair)
        {
            float x = (wideWidth - pairWidth) * 0.5f;
            Place(left!, -x, centre, pairWidth, height);
            Place(right!, x, centre, pairWidth, height);
        }
        else Place((left ?? right)!, 0f, centre, social ? pairWidth : wideWidth, height);
        return y + gap + height;
    }

    private static void Place(Button b, float x, float centre, float width, float height)
    {
        var rt = b.RectTransform;
        rt.AnchoredPosition = new Vector2(x, -centre);
        rt.SizeDelta = new Vector2(width, height);
    }
}
