using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>A tab's title: it takes the selected colour while its toggle is on.</summary>
public sealed class MenuTabToggle : Component
{
    internal Label _title = null!;
    public Color _selectedColor = Art.Ink;
    public Color _unselectedColor = Art.Paper;
    private Toggle _toggle = null!;

    protected override void Awake()
    {
        _toggle = Need(GetComponent<Toggle>(), "the tab's toggle");
    }

    protected override void Start()
    {
        _toggle.OnValueChanged.AddListener(OnToggleValueChanged);
        // The toggle may have changed before anyone listened.
        OnToggleValueChanged(_toggle.IsOn);
    }

    protected override void OnEnable() => OnToggleValueChanged(_toggle.IsOn);

    public void OnToggleValueChanged(bool isOn) => _title.Color = isOn ? _selectedColor : _unselectedColor;
}
