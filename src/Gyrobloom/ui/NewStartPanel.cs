using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>
/// The start menu: a store, a home and an inventory page behind three tabs. Play on the home
/// page opens the seed panel. The home page grows the preview tree of the current skin and mix.
/// </summary>
public sealed class NewStartPanel : Component
{
    internal Toggle _storeToggle = null!;
    internal Toggle _homeToggle = null!;
    internal Toggle _inventoryToggle = null!;
    internal GameObject _storePanel = null!;
    internal GameObject _homePanel = null!;
    internal GameObject _inventoryPanel = null!;
    internal MergePanel _mergePanel = null!;

    private PreviewManager _preview = null!;
    private bool _started;

    protected override void Awake()
    {
        _preview = Need<PreviewManager>();
    }

    protected override void Start()
    {
        _storeToggle.OnValueChanged.AddListener(OnStoreToggleValueChanged);
        _homeToggle.OnValueChanged.AddListener(OnHomeToggleValueChanged);
        _inventoryToggle.OnValueChanged.AddListener(OnInventoryToggleValueChanged);
        _started = true;
        // The first showing waited for the scene to be set up before growing a tree.
        if (_homePanel.ActiveSelf) StartHomePreview();
    }

    protected override void OnEnable()
    {
        bool wasHome = _homeToggle.IsOn;
        // Switching the tab on grows the preview itself (once anyone listens).
        _homeToggle.IsOn = true;
        // Before the first frame nobody listens to the toggles yet: the pages are set here too.
        _homePanel.SetActive(true);
        _storePanel.SetActive(false);
        _inventoryPanel.SetActive(false);
        if (_started && wasHome) StartHomePreview();
    }

    public void OnStoreToggleValueChanged(bool isOn) => _storePanel.SetActive(isOn);

    public void OnHomeToggleValueChanged(bool isOn)
    {
        _homePanel.SetActive(isOn);
        if (isOn) StartHomePreview();
    }

    private void StartHomePreview()
    {
        _preview.SetBand(PreviewManager.HomeBand);
        _preview.StartTrunkPreview();
    }

    public void OnInventoryToggleValueChanged(bool isOn)
    {
        if (isOn) _preview.SetBand(PreviewManager.PanelBand);
        _inventoryPanel.SetActive(isOn);
    }

    /// <summary>Play: the seed panel comes up in place of the menu.</summary>
    public void ShowMergePanel()
    {
        _preview.SetBand(PreviewManager.PanelBand);
        _mergePanel.Show();
        GameObject.SetActive(false);
        _homePanel.SetActive(false);
    }
}
