using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Progress;
using Gyrobloom.Shell;
using Gyrobloom.Tree;

namespace Gyrobloom.Skins;

/// <summary>
/// The seed panel before a game: the player fills the pots with seeds from the list (buying
/// packs of three where none are held), the pots make the leaf mix, and GO starts the game.
/// Opening the panel empties the pots without giving their seeds back.
/// </summary>
public sealed class MergePanel : Component
{
    /// <summary>Shows and hides the seed list through its "Appear" flag.</summary>
    internal Animator _panelAnimator = null!;
    internal NotEnoughGemsPanel _notEnoughGemsPanel = null!;
    public GameManager _gameManager { get; private set; } = null!;
    public PreviewManager _previewManager { get; private set; } = null!;
    public LevelManager _levelManager { get; private set; } = null!;
    private TrunkSkinList _trunkSkinList = null!;
    internal GameObject _goButton = null!;
    public Color _defaultColor = PotView.DefaultColour;
    public Color _selectColor = Color.FromHex("2E7D46");
    internal GridLayout _gridLayout = null!;
    internal ScrollView _scrollRect = null!;
    internal List<MixLeaveItem> _mixLeaveContainers = new();
    internal List<MergeItem> _mergeItems = new();
    public int _mergePosition;
    internal GameObject? _buyItemGO;

    /// <summary>The line that warns that closing the panel uses up the seeds in the pots.</summary>
    internal GameObject _spentNote = null!;
    /// <summary>The seed list's input group: a hidden list takes no taps.</summary>
    internal CanvasGroup _listGroup = null!;
    /// <summary>"Tap a pot to change its seed", shown where the list was once it has closed.</summary>
    internal GameObject? _potsHint;
    public AudioManager _audioManager { get; private set; } = null!;
    public UIManager _uiManager { get; private set; } = null!;
    /// <summary>Asks before the close button (or Esc) spends the seeds in filled pots.</summary>
    internal SeedsCloseQuestion _closeQuestion = null!;

    private Menu _menu = null!;
    private Animator _openAnimator = null!;
    private bool _closing;

    public bool IsItemsVisible { get; private set; }

    /// <summary>At least one pot holds a seed.</summary>
    public bool AnyPotFilled
    {
        get
        {
            for (int i = 0; i < _mixLeaveContainers.Count; i++)
                if (_mixLeaveContainers[i].MergeItem is not null) return true;
            return false;
        }
    }

    /// <summary>The panel is up (shown and not on its way out).</summary>
    public bool IsOpen => GameObject.ActiveSelf && !_closing;

    protected override void Awake()
    {
        _gameManager = Need<GameManager>();
        _previewManager = Need<PreviewManager>();
        _levelManager = Need<LevelManager>();
        _audioManager = Need<AudioManager>();
        _uiManager = Need<UIManager>();
        _trunkSkinList = Need(_gameManager.TrunkSkinList);
        _menu = Need(GetComponent<Menu>(), "the seed panel's menu");
        _openAnimator = Need(GetComponent<Animator>(), "the seed panel's animator");
        if (_mergeItems.Count < _trunkSkinList.TrunkSkins1.Count)
            throw new MissingReferenceException($"the seed panel has {_mergeItems.Count} entries for {_trunkSkinList.TrunkSkins1.Count} skins");
    }

    protected override void OnEnable() => Opening();

    private void Opening()
    {
        _closing = false;
        _menu.isOpen = true;
        HandleMergeItems();
        for (int i = 0; i < _mixLeaveContainers.Count; i++)
        {
            _mixLeaveContainers[i].SetData(null);
            _mixLeaveContainers[i].SetBackgroundColor(_defaultColor);
            _mixLeaveContainers[i].HandleLevel();
        }
        _goButton.SetActive(false);
        _closeQuestion.GameObject.SetActive(false);
        _buyItemGO = null;
        IsItemsVisible = false;
        OnSelectSkinItem(0);
        UpdateSpentNote();
    }

    /// <summary>Shows the panel; one still fading out opens again from the start.</summary>
    public void Show()
    {
        if (GameObject.ActiveSelf) Opening();
        else GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The fade-out has ended: the panel goes for good.
        if (_closing && _openAnimator.IsInState("Idle")) GameObject.SetActive(false);
    }

    /// <summary>The pending seed mission's kinds first, marked; then every other kind in catalogue order.</summary>
    public void HandleMergeItems()
    {
        var required = _levelManager.GetRequiredSeedsList();
        var skins = _trunkSkinList.TrunkSkins1;
        int next = 0;
        for (int k = 0; k < required.Count; k++)
        {
            if (required[k] < 0 || required[k] >= skins.Count) continue;
            Place(_mergeItems[next++], skins[required[k]], true);
        }
        for (int j = 0; j < skins.Count; j++)
        {
            if (Contains(required, j)) continue;
            Place(_mergeItems[next++], skins[j], false);
        }
        for (; next < _mergeItems.Count; next++) _mergeItems[next].GameObject.SetActive(false);
    }

    private void Place(MergeItem item, TrunkSkin skin, bool isMissionSeed)
    {
        item.SetData(skin, this, isMissionSeed);
        item.GameObject.SetActive(true);
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    public void OnSelectSkinItem(int position)
    {
        if (_mergePosition >= 0 && _mergePosition < _mixLeaveContainers.Count) _mixLeaveContainers[_mergePosition].SetBackgroundColor(_defaultColor);
        _mergePosition = position;
        if (!IsItemsVisible) _scrollRect.VerticalNormalizedPosition = 1f;
        ShowSkinList(true);
        _mixLeaveContainers[position].SetBackgroundColor(_selectColor);
    }

    public void OnSkinItemSelected(MergeItem mergeItem)
    {
        var pot = _mixLeaveContainers[_mergePosition];
        var seeds = _gameManager.LeavesCount;
        if (pot.MergeItem is { } replaced)
        {
            seeds[replaced.TrunkSkin!.Index] += 1;
            replaced.UpdateCount();
            replaced.GameObject.SetActive(true);
        }
        pot.SetData(mergeItem);
        seeds[mergeItem.TrunkSkin!.Index] -= 1;
        mergeItem.UpdateCount();
        // A kind sits in one pot at a time.
        mergeItem.GameObject.SetActive(false);
        UpdateMixLeaves();
        SelectNextContainer();
        _goButton.SetActive(true);
        DeselectBuyItem();
        UpdateSpentNote();
    }

    public void OnGoClick()
    {
        _audioManager.PlayUI();
        if (GetSelectedIndexes().Count == 0) return;
        _closing = false;
        GameObject.SetActive(false);
        _gameManager.GameStart();
    }

    public void ShowNotEnoughGemsPanel(int count) => _notEnoughGemsPanel.ShowPanel(count);

    public void CloseItemList()
    {
        ShowSkinList(false);
        _mixLeaveContainers[_mergePosition].SetBackgroundColor(_defaultColor);
    }

    /// <summary>Hides the panel (the pots keep their seeds until it opens again) and brings back the start menu.</summary>
    public void ClosePanel()
    {
        if (!IsOpen) return;
        _closing = true;
        _menu.isOpen = false;
        DeselectBuyItem();
        _uiManager.ShowStartPanel();
    }

    /// <summary>The close button: with seeds in the pots, asks first, since closing spends them.</summary>
    public void AskClose()
    {
        if (!IsOpen) return;
        if (AnyPotFilled) _closeQuestion.Show();
        else ClosePanel();
    }

    public void UpdateActiveBuyItem(GameObject buyItem)
    {
        DeselectBuyItem();
        _buyItemGO = buyItem;
        buyItem.SetActive(true);
    }

    public void DeselectBuyItem()
    {
        _buyItemGO?.SetActive(false);
        _buyItemGO = null;
    }

    /// <summary>The skin of the seed in each filled pot, in pot order.</summary>
    public List<int> GetSelectedIndexes()
    {
        var list = new List<int>(_mixLeaveContainers.Count);
        for (int i = 0; i < _mixLeaveContainers.Count; i++)
            if (_mixLeaveContainers[i].MergeItem?.TrunkSkin is { } skin) list.Add(skin.Index);
        return list;
    }

    public void UpdateMixLeaves()
    {
        _gameManager.UpdateCustomPreset(GetSelectedIndexes());
        _previewManager.StartTrunkPreview();
    }

    /// <summary>The first empty pot that is open; with none left the list closes.</summary>
    public void SelectNextContainer()
    {
        for (int i = 0; i < _mixLeaveContainers.Count; i++)
        {
            var pot = _mixLeaveContainers[i];
            if (pot.MergeItem is null && !pot.IsLooked)
            {
                OnSelectSkinItem(i);
                return;
            }
        }
        CloseItemList();
    }

    public void ShowSkinList(bool isShow)
    {
        _panelAnimator.SetBool("Appear", isShow);
        IsItemsVisible = isShow;
        _listGroup.Interactable = isShow;
        _listGroup.BlocksRaycasts = isShow;
        // The hint lies under the list: it must not show through while the list fades in.
        _potsHint?.SetActive(!isShow);
    }

    private void UpdateSpentNote() => _spentNote.SetActive(AnyPotFilled);
}
