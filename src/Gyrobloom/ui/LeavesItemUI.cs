using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>One page of the leaf picker: a seed kind's picture and name.</summary>
public sealed class LeavesItemUI : Component
{
    internal Label _title = null!;
    internal SeedIcon _image = null!;
    private TrunkSkin? _trunkSkin;
    private HorizontalScrollSnap? _horizontalScrollSnap;

    public TrunkSkin? TrunkSkin => _trunkSkin;

    public void SetScrollSnap(HorizontalScrollSnap snap) => _horizontalScrollSnap = snap;

    public void SetSkinData(TrunkSkin trunkSkin)
    {
        _trunkSkin = trunkSkin;
        _image.SetSkin(trunkSkin);
    }

    public void SetTitle(string title) => _title.Text = title;

    /// <summary>Tapping a page that peeks in from the side brings it to the middle.</summary>
    public void OnItemClick() => _horizontalScrollSnap?.GoToScreen(Transform.GetSiblingIndex());
}
