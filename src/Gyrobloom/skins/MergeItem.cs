using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.Shell;

namespace Gyrobloom.Skins;

/// <summary>One seed kind in the seed panel's list: its picture, name, price, seeds held and lock.</summary>
public sealed class MergeItem : Component
{
    internal Label _name = null!;
    internal Label _priceText = null!;
    internal Label _count = null!;
    internal GameObject _buyItem = null!;
    internal Image _background = null!;
    internal GameObject _lockObject = null!;
    internal Label _levelRequiredText = null!;
    public Color _noItemsColor = Color.FromHex("D5DAE3");
    internal Button _button = null!;
    internal SeedIcon _skinIcon = null!;
    internal GameObject _missionIcon = null!;
    internal MergePanel _mergePanel = null!;
    public bool _isUnlocked;
    /// <summary>The count's badge, hidden with the count while the kind is locked.</summary>
    internal GameObject? _countBadge;
    /// <summary>The price again on the buy button, which covers the entry.</summary>
    internal Label? _buyPriceText;

    public TrunkSkin? TrunkSkin { get; private set; }

    /// <summary>Whether this entry shows a kind asked for by the pending seed mission.</summary>
    public bool IsMissionSeed => _missionIcon.ActiveSelf;

    private GameManager Game => _mergePanel._gameManager;

    protected override void OnEnable() => _buyItem.SetActive(false);

    public void SetData(TrunkSkin trunkSkin, MergePanel mergePanel, bool isMissionSeed)
    {
        TrunkSkin = trunkSkin;
        _mergePanel = mergePanel;
        _name.Text = trunkSkin.Name;
        _priceText.Text = trunkSkin.Price.ToString(CultureInfo.CurrentCulture);
        if (_buyPriceText is not null) _buyPriceText.Text = _priceText.Text;
        _skinIcon.SetSkin(trunkSkin);
        _missionIcon.SetActive(isMissionSeed);
        UpdateCount();
        HandleLevel();
    }

    /// <summary>Seeds held of this kind.</summary>
    public int Held => TrunkSkin is { } s && s.Index < Game.LeavesCount.Count ? Game.LeavesCount[s.Index] : 0;

    public void UpdateCount()
    {
        int held = Held;
        _count.Text = held.ToString(CultureInfo.CurrentCulture);
        _background.Color = held > 0 ? Color.White : _noItemsColor;
    }

    /// <summary>Two kinds open per level: kinds 2u and 2u + 1 from level u + 1.</summary>
    public void HandleLevel()
    {
        if (TrunkSkin is null) return;
        int u = TrunkSkin.Index / 2;
        _isUnlocked = u < _mergePanel._levelManager.LevelIndex + 1;
        _lockObject.SetActive(!_isUnlocked);
        _skinIcon.Locked = !_isUnlocked;
        _count.GameObject.SetActive(_isUnlocked);
        _countBadge?.SetActive(_isUnlocked);
        _priceText.Transform.Parent?.GameObject.SetActive(_isUnlocked);
        _button.Interactable = _isUnlocked;
        _levelRequiredText.Text = (u + 1).ToString(CultureInfo.CurrentCulture);
    }

    public void OnClick()
    {
        _mergePanel._audioManager.PlayUI();
        if (Held <= 0) _mergePanel.UpdateActiveBuyItem(_buyItem);
        else _mergePanel.OnSkinItemSelected(this);
    }

    /// <summary>A pack of three for the kind's price; one goes straight into the selected pot.</summary>
    public void BuyItem()
    {
        _mergePanel._audioManager.PlayUI();
        var skin = TrunkSkin!;
        int gem = Game.gem;
        if (gem < skin.Price) _mergePanel.ShowNotEnoughGemsPanel(skin.Price - gem);
        else
        {
            Game.gem = gem - skin.Price;
            Game.LeavesCount[skin.Index] += 3;
            _mergePanel.OnSkinItemSelected(this);
            UpdateCount();
        }
        _buyItem.SetActive(false);
    }
}
