namespace Gyrobloom.Engine.UI;

/// <summary>
/// Something drawn in a rectangle: an <see cref="Image"/> or a <see cref="Label"/>. Its colour
/// is multiplied by the tint of the button that uses it as its look and by the opacity of
/// the groups above it. As a raycast target it catches presses at any opacity, so a clear
/// full-screen image still swallows presses meant for what lies below.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses stop at this graphic (and go to the widget it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget whose pressed or disabled look tints this graphic.</summary>
    internal Selectable? TintSource;

    /// <summary>An extra opacity set by a widget (a toggle's check mark), apart from <see cref="Color"/>.</summary>
    internal float WidgetAlpha = 1f;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;

    /// <summary>The colour as drawn, before the groups' opacity: the widget tint applied.</summary>
    internal Color TintedColor
    {
        get
        {
            var c = Color;
            if (TintSource is { IsDestroyed: false } s && s.Enabled) c *= s.CurrentTint;
            return WidgetAlpha == 1f ? c : c with { A = c.A * WidgetAlpha };
        }
    }
}
