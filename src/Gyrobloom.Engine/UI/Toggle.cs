namespace Gyrobloom.Engine.UI;

/// <summary>
/// An on/off widget flipped by a click. Setting <see cref="IsOn"/> to a new value announces it
/// on <see cref="OnValueChanged"/>; <see cref="SetIsOnWithoutNotify"/> does not. The check mark
/// graphic is shown only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            if (_checkmark is not null) _checkmark.WidgetAlpha = 1f;
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Among the toggles of one group at most one is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    internal override void Click()
    {
        // In a group that must keep one toggle on, clicking the one that is on keeps it on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null) _checkmark.WidgetAlpha = _isOn ? 1f : 0f;
    }

    internal override bool TakesFocus => true;

    protected override void OnDestroy() => _group?.Unregister(this);
}
