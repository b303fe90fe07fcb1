using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the whole screen. Its rectangle is the screen,
/// measured in canvas units: a layout made for <see cref="ReferenceResolution"/> (1080 × 1920,
/// portrait) keeps its proportions on other screens.
///
/// Scaling: scale factor s = 2^lerp(log2(w / refW), log2(h / refH), <see cref="MatchWidthOrHeight"/>),
/// with w × h the screen in pixels. Match 0 fits the width, 1 the height; the default 0.5 takes the
/// geometric mean, so a screen a little taller or wider than the reference loses a little on
/// both sides instead of all on one. The canvas measures w / s × h / s units. Screen points are
/// pixels with the origin at the bottom left, like touches; canvas point = screen point / s.
///
/// <see cref="ScreenMatchMode.Expand"/> instead takes the smaller of the two ratios, so the canvas is
/// never smaller than the reference in either direction: a layout made for a portrait phone keeps
/// all its room on a wide monitor (the extra goes to the sides) and on a tall phone (to the ends).
///
/// A canvas below another canvas is an ordinary container of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private UiRegistry? _registry;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>Canvases with a higher order are drawn later, on top, and hit first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ScreenSize => new(MathF.Max(1f, World.App.ScreenWidth), MathF.Max(1f, World.App.ScreenHeight));

    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            var reference = Vector2.Max(ReferenceResolution, Vector2.One);
            if (MatchMode == ScreenMatchMode.Expand) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            float logW = MathF.Log2(screen.X / reference.X);
            float logH = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>The canvas in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        _registry = UiRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    /// <summary>
    /// Appends what this canvas shows, in drawing order, to <paramref name="output"/>; see
    /// <see cref="UiDrawItem"/>. Nothing is allocated once the list has grown to size.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> output)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas) return;
        UiDrawWalker.Collect(this, output);
    }

    /// <summary>
    /// Clears <paramref name="output"/> and fills it with every root canvas of the world,
    /// lowest sort order first: exactly what the host draws over the scene each frame.
    /// </summary>
    public static void CollectAll(World world, List<UiDrawItem> output)
    {
        output.Clear();
        var canvases = UiRegistry.Of(world).SortedCanvases();
        for (int i = 0; i < canvases.Count; i++) canvases[i].CollectDrawList(output);
    }
}

public enum ScreenMatchMode
{
    /// <summary>Blend the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>Fit the reference inside the screen: the canvas is at least the reference in both directions.</summary>
    Expand,
}
