using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>
/// The current leaf mix in three slots, with a play button (a lock while there is no mix). A slot
/// opens the leaf picker; a kind put in a slot uses one of its seeds and a kind taken out gets its
/// seed back, as with the seed panel's pots.
/// </summary>
public sealed class MixPanel : Component
{
    /// <summary>One slot: the kind in it (-1 for none) and how it shows.</summary>
    public sealed class Slot
    {
        public int Skin = -1;
        public int RequiredLevel = 1;
        internal Button Button = null!;
        internal SeedIcon Icon = null!;
        internal Label Title = null!;
        internal GameObject Plus = null!;
        internal GameObject Lock = null!;
        internal Image Background = null!;
        /// <summary>"Unlocks at level N" under the lock, in the current language.</summary>
        internal Label? LevelText;
    }

    /// <summary>The slots open with the seed panel's pots: at levels 1, 3 and 6.</summary>
    public static readonly int[] SlotLevels = [1, 3, 6];

    internal GameManager _gameManager = null!;
    internal LanguageManager _languageManager = null!;
    internal PreviewManager _previewManager { get; set; } = null!;
    internal LeaveSelectPanel _leaveSelectPanel = null!;
    /// <summary>Menu parts hidden while the picker is open; any may be left out.</summary>
    internal GameObject? _menuButton;
    internal GameObject? _tabMenu;
    internal GameObject? _combinePanel;
    public string _addButtonSprite = "plus";
    internal Button _startButton = null!;
    internal GameObject _lockImage = null!;
    internal List<Slot> _mixLeaveContainers = new();
    public int _activeContainerIndex;
    public Color _slotColor = Art.Row;
    public Color _lockedSlotColor = new(0.86f, 0.87f, 0.9f, 1f);
    /// <summary>Told after every change of the mix (the seeds held changed too).</summary>
    internal Action? MixChanged;

    protected override void Awake() => _previewManager = Need<PreviewManager>();

    protected override void Start()
    {
        _startButton.OnClick.AddListener(OnPlayButtonClick);
        UpdateLock();
    }

    // The seed panel may have changed the mix while this page was away; the slots' level captions
    // follow a change of language made in the options over this page.
    protected override void OnEnable()
    {
        _languageManager.TextsChanged += ShowSlots;
        ReadMix();
    }

    protected override void OnDisable() => _languageManager.TextsChanged -= ShowSlots;

    private void ReadMix()
    {
        var mix = _gameManager.CustomLeavesCollect;
        for (int i = 0; i < _mixLeaveContainers.Count; i++) _mixLeaveContainers[i].Skin = i < mix.Count ? mix[i] : -1;
        ShowSlots();
        UpdateLock();
    }

    public void OnAddLeaveClick(int itemIndex)
    {
        var slot = _mixLeaveContainers[itemIndex];
        if (_gameManager.LevelManager.LevelIndex + 1 < slot.RequiredLevel) return;
        _activeContainerIndex = itemIndex;
        ShowMenuUI(false);
        var skin = slot.Skin >= 0 ? _gameManager.TrunkSkinList.GetTrunkSkin(slot.Skin) : null;
        _leaveSelectPanel.ShowLeaveSelectPanel(skin, OnLeaveSelected, OnSelectPanelClose);
    }

    public void OnLeaveSelected(TrunkSkin? newSkin)
    {
        ShowMenuUI(true);
        if (newSkin is not null) Place(_mixLeaveContainers[_activeContainerIndex], newSkin.Index);
        UpdateMixLeaves();
    }

    public void OnSelectPanelClose()
    {
        ShowMenuUI(true);
        UpdateMixLeaves();
    }

    private void Place(Slot slot, int skin)
    {
        var held = _gameManager.LeavesCount;
        if (slot.Skin >= 0 && slot.Skin < held.Count) held[slot.Skin] += 1;
        held[skin] -= 1;
        slot.Skin = skin;
    }

    public void UpdateMixLeaves()
    {
        var mix = new List<int>(_mixLeaveContainers.Count);
        for (int i = 0; i < _mixLeaveContainers.Count; i++)
            if (_mixLeaveContainers[i].Skin >= 0) mix.Add(_mixLeaveContainers[i].Skin);
        _gameManager.UpdateCustomPreset(mix);
        _previewManager.StartTrunkPreview();
        ShowSlots();
        UpdateLock();
        MixChanged?.Invoke();
    }

    public void ShowMenuUI(bool isShow)
    {
        GameObject.SetActive(isShow);
        _menuButton?.SetActive(isShow);
        _tabMenu?.SetActive(isShow);
        _combinePanel?.SetActive(isShow);
    }

    public void OnPlayButtonClick()
    {
        if (_gameManager.CustomLeavesCollect.Count == 0) return;
        _gameManager.GameStart();
    }

    public void UpdateLock()
    {
        bool none = _gameManager.CustomLeavesCollect.Count == 0;
        _lockImage.SetActive(none);
        _startButton.GameObject.SetActive(!none);
    }

    private void ShowSlots()
    {
        int level = _gameManager.LevelManager.LevelIndex;
        for (int i = 0; i < _mixLeaveContainers.Count; i++)
        {
            var s = _mixLeaveContainers[i];
            bool locked = level + 1 < s.RequiredLevel;
            var skin = s.Skin >= 0 ? _gameManager.TrunkSkinList.GetTrunkSkin(s.Skin) : null;
            s.Button.Interactable = !locked;
            s.Lock.SetActive(locked);
            s.Plus.SetActive(!locked && skin is null);
            s.Icon.SetSkin(skin);
            s.Title.Text = skin?.Name ?? "";
            s.Background.Color = locked ? _lockedSlotColor : _slotColor;
            if (locked && s.LevelText is not null)
                s.LevelText.Text = s.RequiredLevel.ToString(CultureInfo.CurrentCulture);
        }
    }
}
