using Gyrobloom.Engine;
using Gyrobloom.I18n;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>The ready-made mixes, one row each, paired with the preset list by position.</summary>
public sealed class PresetPanel : Component
{
    internal LeavesPresetData _leavesPresetData = null!;
    internal List<PresetItem> _items = new();
    internal LanguageManager _languageManager = null!;

    // Levels and seeds held change between visits; the names follow a change of language made
    // while the rows are shown (the options sit over this page).
    protected override void OnEnable()
    {
        _languageManager.TextsChanged += UpdatePresetItems;
        UpdatePresetItems();
    }

    protected override void OnDisable() => _languageManager.TextsChanged -= UpdatePresetItems;

    public void UpdatePresetItems()
    {
        var list = _leavesPresetData.LeavesPresetList;
        for (int i = 0; i < _items.Count; i++) _items[i].SetPreset(i < list.Count ? list[i] : null);
    }
}
