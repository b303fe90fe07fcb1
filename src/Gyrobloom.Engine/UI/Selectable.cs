using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>Tints a widget's look takes in each state; multiplied into its graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>No tint in any state.</summary>
    public static readonly ColorBlock None = new(Color.White, Color.White, Color.White);
}

/// <summary>
/// Base of the widgets a finger works: buttons, toggles, sliders. A widget responds when it is
/// interactable, enabled, and no group above it has switched interaction off.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while a finger that pressed this widget is still down on it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic that shows the pressed and disabled tints; by default the one on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set
        {
            if (_target is not null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            _targetSet = true;
            if (value is not null) value.TintSource = this;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        _ = RectTransform;
        if (!_targetSet && GetComponent<Graphic>() is { } g) { _target = g; _targetSet = true; g.TintSource = this; }
    }

    protected override void OnEnable() => Selectables.Of(World).Set(this, true);

    protected override void OnDisable()
    {
        IsPressed = false;
        Selectables.Of(World).Set(this, false);
    }

    /// <summary>Whether the keyboard can reach it: buttons and toggles (a slider wants a finger).</summary>
    internal virtual bool TakesFocus => false;

    /// <summary>Whether a press would do anything now.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    internal Color CurrentTint => !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;

    // Called by the event system, only while the widget is interactable at the press. -----

    /// <summary>A finger went down on the widget.</summary>
    internal virtual void PointerDown(Vector2 screenPoint) => IsPressed = true;

    /// <summary>The pressing finger moved (or held still) at this point; inside tells whether it is over the widget.</summary>
    internal virtual void PointerMove(Vector2 screenPoint, bool inside) => IsPressed = inside;

    /// <summary>The finger was lifted or lost, or a drag took the press over.</summary>
    internal virtual void PointerUp() => IsPressed = false;

    /// <summary>The finger was lifted over the widget it pressed.</summary>
    internal virtual void Click() { }

    /// <summary>A slider takes drags itself; buttons and toggles hand them to a scroll view above.</summary>
    internal virtual bool TakesDrag => false;
}

/// <summary>The widgets that are enabled in a world, for the keyboard's focus to walk through.</summary>
internal sealed class Selectables
{
    public readonly List<Selectable> Enabled = new();

    public static Selectables Of(World world) => world.Services.GetOrAdd(static () => new Selectables());

    public void Set(Selectable s, bool on)
    {
        Enabled.Remove(s);
        if (on) Enabled.Add(s);
    }
}
