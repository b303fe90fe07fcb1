using Gyrobloom.Engine;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>The ready-made mixes, one row each, paired with the preset list by position.</summary>
public sealed class PresetPanel : Component
{
    internal LeavesPresetData _leavesPresetData = null!;
    internal List<PresetItem> _items = new();

    // Levels and seeds held change between visits.
    protected override void OnEnable() => UpdatePresetItems();

    public void UpdatePresetItems()
    {
        var list = _leavesPresetData.LeavesPresetList;
        for (int i = 0; i < _items.Count; i++) _items[i].SetPreset(i < list.Count ? list[i] : null);
    }
}
