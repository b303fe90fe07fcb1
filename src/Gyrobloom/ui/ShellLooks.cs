using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;

namespace Gyrobloom.Shell;

/// <summary>A sound switch's look: green with the knob right while the sound plays, grey with it left when muted (the toggle on).</summary>
public sealed class SwitchLook : Component
{
    internal Toggle toggle = null!;
    internal Image track = null!;
    internal RectTransform knob = null!;
    public Color onColour;
    public Color offColour;
    public float travel = 50f;
    /// <summary>The sound toggles are on while the sound is muted, so they show off when on; the chase switch shows as it is.</summary>
    public bool onShowsOff = true;

    protected override void LateUpdate()
    {
        bool off = toggle.IsOn == onShowsOff;
        track.Color = off ? offColour : onColour;
        knob.AnchoredPosition = new Vector2(off ? -travel : travel, 0f);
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

/// <summary>
/// Keeps a control pinned to a side of the window inside the portrait column: on a wide window
/// (a landscape full screen) the menu's corner buttons and the gem counter stay beside the game
/// instead of drifting to the far edges of the screen.
/// </summary>
public sealed class KeepInColumn : Component
{
    /// <summary>The widest the column grows, in canvas units (the portrait layout is 1080 wide).</summary>
    public const float ColumnWidth = 1240f;

    private RectTransform _rect = null!;
    private Canvas? _canvas;
    private float _applied;

    protected override void Awake()
    {
        _rect = Need(GetComponent<RectTransform>(), "the control's rectangle");
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas is null) return;
        float inset = MathF.Max(0f, (_canvas.Size.X - ColumnWidth) * 0.5f);
        float offset = _rect.AnchorMin.X < 0.5f ? inset : -inset;
        if (offset == _applied) return;
        _rect.AnchoredPosition += new Vector2(offset - _applied, 0f);
        _applied = offset;
    }

    /// <summary>
    /// Pins every control under <paramref name="root"/> that hangs from the left or right edge of a
    /// window-wide layer; cards and what sits inside them keep their own places.
    /// </summary>
    public static void PinSides(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            bool wide = rt.AnchorMin.X == 0f && rt.AnchorMax.X == 1f && rt.OffsetMin.X == 0f && rt.OffsetMax.X == 0f;
            bool side = rt.AnchorMin.X == rt.AnchorMax.X && (rt.AnchorMin.X == 0f || rt.AnchorMin.X == 1f);
            if (side && child.GameObject.GetComponent<KeepInColumn>() is null) child.GameObject.AddComponent<KeepInColumn>();
            else if (wide) PinSides(child);
        }
    }
}
