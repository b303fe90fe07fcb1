using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;

namespace Gyrobloom.Collectibles;

/// <summary>
/// One row of the album. A caught collectible shows its name, badge, picture and level in colour,
/// with a button that puts it on the tree; one not yet caught shows "Locked" over a greyed picture.
/// A row is reused for another entry as the list scrolls, so every bind sets every part of it.
/// </summary>
public sealed class CollectionItem : Component
{
    internal Image _backgroundImage = null!;
    internal Label _titleText = null!;
    internal Label _spotText = null!;
    internal Image _rarityImage = null!;
    internal Image _lockedImage = null!;
    internal Image _iconImage = null!;
    internal Button _lookButton = null!;
    // The row's fixed captions; rows are made after the language was applied to the screens, so they write their own.
    internal Label _levelCaption = null!;
    internal Label _lookCaption = null!;
    public Color _lockedColor;
    public Color _unlockedColor;
    /// <summary>The picture's colour when caught, and greyed under the lock.</summary>
    public Color _iconColor;
    public Color _lockedIconColor;
    public int _index;
    internal CollectionPanel _collectionPanel = null!;

    /// <summary>The list bound this row to catalogue entry <paramref name="idx"/>.</summary>
    public void ScrollCellIndex(int idx)
    {
        var cm = _collectionPanel.Collectibles;
        if ((uint)idx >= (uint)cm.collectibleSize) return;
        var c = cm.collectibles[idx];
        var caught = _collectionPanel.Game.collCollect;
        SetCollectible(idx, c, idx < caught.Count && caught[idx]);
        int rarity = (int)c.cRarity;
        var badges = cm.CollectibleRaritySprites;
        SetRarityIcon((uint)rarity < (uint)badges.Length ? badges[rarity] : "");
    }

    public void SetCollectible(int index, Collectible collectible, bool isFound)
    {
        _index = index;
        var language = _collectionPanel.Language;
        _levelCaption.Text = language.GetText(UiText.LevelWord);
        _lookCaption.Text = language.GetText(UiText.AlbumLook);
        _titleText.Text = isFound ? collectible.cllcName : language.GetText(UiText.Locked);
        _lockedImage.GameObject.SetActive(!isFound);
        _lookButton.GameObject.SetActive(isFound);
        _spotText.Text = collectible.requiredLevel.ToString(CultureInfo.InvariantCulture);
        _iconImage.Sprite = collectible.Icon;
        _iconImage.Color = isFound ? _iconColor : _lockedIconColor;
        _backgroundImage.Color = isFound ? _unlockedColor : _lockedColor;
    }

    public void SetRarityIcon(string image) => _rarityImage.Sprite = image;

    /// <summary>The look button: this collectible on the tree, and back to the result screen. The catch record stays as it is.</summary>
    public void SpawnCollectible()
    {
        var cm = _collectionPanel.Collectibles;
        cm.ClearCollectible();
        cm.SpawnCollectibleByIndex(_index);
        _collectionPanel.Ui.CloseCollectiblePanel();
    }
}
