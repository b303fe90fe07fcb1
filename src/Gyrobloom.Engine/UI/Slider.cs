using System.Numerics;

namespace Gyrobloom.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill and a
/// handle and set by pressing or dragging along the slider. Setting <see cref="Value"/> to a
/// new value announces it on <see cref="OnValueChanged"/>; <see cref="SetValueWithoutNotify"/>
/// does not.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }

    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    /// <summary>Stretched from the start of the slider to the value (or filled, if it is a filled image).</summary>
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    /// <summary>Placed at the value along the slider.</summary>
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>The rectangle a press or drag is measured against; the slider's own when null.</summary>
    public RectTransform? DragArea { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect is not null)
        {
            if (_fillRect.GetComponent<Image>() is { FillMethod: not FillMethod.None } filled)
            {
                filled.FillAmount = n;
                _fillRect.SetAnchors(Vector2.Zero, Vector2.One);
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) Set(ref min, Axis, 1f - n); else Set(ref max, Axis, n);
                _fillRect.SetAnchors(min, max);
            }
        }
        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, Axis, at);
            Set(ref max, Axis, at);
            _handleRect.SetAnchors(min, max);
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    internal override bool TakesDrag => true;

    internal override void PointerDown(Vector2 screenPoint)
    {
        base.PointerDown(screenPoint);
        SetFromScreen(screenPoint);
    }

    internal override void PointerMove(Vector2 screenPoint, bool inside)
    {
        // Once pressed the slider follows the finger wherever it goes.
        IsPressed = true;
        SetFromScreen(screenPoint);
    }

    private void SetFromScreen(Vector2 screenPoint)
    {
        var area = DragArea ?? RectTransform;
        if (!area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = area.Rect;
        float t = Axis == 0
            ? (r.Width == 0 ? 0f : (local.X - r.X) / r.Width)
            : (r.Height == 0 ? 0f : (local.Y - r.Y) / r.Height);
        NormalizedValue = Reversed ? 1f - Mathx.Clamp01(t) : Mathx.Clamp01(t);
    }
}
