using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Progress;
using Gyrobloom.Shell;

namespace Gyrobloom.Skins;

/// <summary>A pot of the seed panel: empty, locked until its level, or holding one seed entry.</summary>
public sealed class MixLeaveItem : Component
{
    internal LevelManager _levelManager = null!;
    internal Image _backgroundImage = null!;
    internal Image _plusImage = null!;
    internal Button _button = null!;
    internal Label _title = null!;
    internal Label _levelRequired = null!;
    internal GameObject _unlockedView = null!;
    internal GameObject _lockedView = null!;
    internal GameObject? _itemPanel;
    public string _potBorderSprite = PotView.PotBorderSprite;
    public string _potSprite = PotView.PotSprite;
    /// <summary>The lowest 1-based level at which the pot can be used.</summary>
    public int _requiredLevel = 1;
    /// <summary>The seed's picture inside a filled pot.</summary>
    internal SeedIcon? _icon;
    /// <summary>The white disc the seed's picture sits on, so it reads whatever the pot's colour.</summary>
    internal GameObject? _filledView;
    /// <summary>The drawn pot: empty, filled with the seed growing out of it, or locked.</summary>
    internal PotView? _potView;

    public MergeItem? MergeItem { get; private set; }

    /// <summary>Read live, so a level gained while the panel is hidden opens the pot on the next showing.</summary>
    public bool IsLooked => _levelManager.LevelIndex + 1 < _requiredLevel;

    protected override void OnEnable() => HandleLevel();

    public void HandleLevel()
    {
        bool locked = IsLooked;
        _unlockedView.SetActive(!locked);
        _lockedView.SetActive(locked);
        _button.Interactable = !locked;
        if (_potView is not null)
        {
            if (locked) _potView.ShowLocked(_requiredLevel);
            else _potView.ShowSeed(MergeItem?.TrunkSkin);
        }
        _levelRequired.Text = _requiredLevel.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>Puts <paramref name="mergeItem"/> in the pot; none empties it.</summary>
    public void SetData(MergeItem? mergeItem)
    {
        MergeItem = mergeItem;
        var skin = mergeItem?.TrunkSkin;
        _title.Text = skin?.Name ?? "";
        _plusImage.Enabled = mergeItem is null;
        _backgroundImage.Sprite = mergeItem is null ? _potBorderSprite : _potSprite;
        _icon?.SetSkin(skin);
        _filledView?.SetActive(mergeItem is not null);
        if (_potView is not null && !IsLooked) _potView.ShowSeed(skin);
    }

    public void SetBackgroundColor(Color color)
    {
        _backgroundImage.Color = color;
        _plusImage.Color = color;
        _potView?.SetBackgroundColor(color);
    }
}
