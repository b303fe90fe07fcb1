using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>A sound switch's look: green with the knob right while the sound plays, grey with it left when muted (the toggle on).</summary>
public sealed class SwitchLook : Component
{
    public Toggle toggle = null!;
    public Image track = null!;
    public RectTransform knob = null!;
    public Color onColour;
    public Color offColour;
    public float travel = 50f;

    protected override void LateUpdate()
    {
        bool muted = toggle.IsOn;
        track.Color = muted ? offColour : onColour;
        knob.AnchoredPosition = new Vector2(muted ? -travel : travel, 0f);
    }
}

/// <summary>A label that shows the chosen language's own name, following it when it changes.</summary>
public sealed class LanguageNameLabel : Component
{
    private Label _label = null!;
    private LanguageManager _language = null!;
    private SupportLanguage? _shown;

    protected override void Awake()
    {
        _label = Need(GetComponent<Label>(), "the language label");
        _language = Need<LanguageManager>();
    }

    protected override void LateUpdate()
    {
        if (_shown == _language.currentLanguage) return;
        _shown = _language.currentLanguage;
        _label.Text = _language.GetLanguageName();
    }
}

/// <summary>Shrinks a card that would not fit the canvas (a short, wide window), keeping a margin round it.</summary>
public sealed class FitInCanvas : Component
{
    public float margin = 60f;
    private RectTransform _rect = null!;
    private Canvas? _canvas;

    protected override void Awake()
    {
        _rect = Need(GetComponent<RectTransform>(), "the card's rectangle");
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas is null) return;
        var room = _canvas.Size - new Vector2(margin * 2f, margin * 2f);
        var size = _rect.SizeDelta;
        float s = MathF.Min(1f, MathF.Min(room.X / MathF.Max(size.X, 1f), room.Y / MathF.Max(size.Y, 1f)));
        s = MathF.Max(s, 0.3f);
        if (_rect.Transform.LocalScale.X != s) _rect.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
