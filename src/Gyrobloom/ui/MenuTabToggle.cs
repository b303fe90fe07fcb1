using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>A tab's title, coloured by whether its toggle is on.</summary>
public sealed class MenuTabToggle : Component
{
    public Label _title = null!;
    public Color _selectedColor = Art.Paper;
    public Color _unselectedColor = Art.Muted;
    private Toggle _toggle = null!;

    protected override void Awake() => _toggle = Need(GetComponent<Toggle>());

    protected override void Start() => _toggle.OnValueChanged.AddListener(OnToggleValueChanged);

    // A tab may be switched while its page is hidden: it catches up when shown again.
    protected override void OnEnable() => OnToggleValueChanged(_toggle.IsOn);

    public void OnToggleValueChanged(bool isOn) => _title.Color = isOn ? _selectedColor : _unselectedColor;
}
