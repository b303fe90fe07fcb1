using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>
/// The leaf picker: pages through the seed kinds that can go into a mix slot (unlocked, held, and
/// not already in the mix) and hands the one shown back to whoever opened it.
/// </summary>
public sealed class LeaveSelectPanel : Component
{
    internal GameManager _gameManager = null!;
    internal LanguageManager _languageManager = null!;
    internal PreviewManager _previewManager { get; set; } = null!;
    /// <summary>Makes one page under the given row.</summary>
    internal Func<Transform, LeavesItemUI> _leavesItem = null!;
    internal HorizontalScrollSnap _horizontalScrollSnap = null!;
    internal GameObject _scrollContainer = null!;
    internal Transform _skinContainer = null!;
    internal GameObject _noTreesText = null!;
    /// <summary>Shown only while there is a kind to plant.</summary>
    internal GameObject? _selectButton;
    private Action<TrunkSkin?>? _onLeaveSelected;
    private Action? _onClose;
    private readonly List<LeavesItemUI> _leavesItemList = new();
    private TrunkSkin? _currentTrunkSkin;
    private int _trunkSkinPage;
    private bool _isStarted;

    public IReadOnlyList<LeavesItemUI> Items => _leavesItemList;
    public TrunkSkin? CurrentTrunkSkin => _currentTrunkSkin;

    protected override void Awake() => _previewManager = Need<PreviewManager>();

    protected override void Start()
    {
        _isStarted = true;
        _horizontalScrollSnap.StartingScreen = _trunkSkinPage;
        _horizontalScrollSnap.GoToScreen(_trunkSkinPage, jump: true);
    }

    protected override void OnEnable()
    {
        if (!_isStarted) return;
        _horizontalScrollSnap.GoToScreen(_trunkSkinPage, jump: true);
        _horizontalScrollSnap.UpdateLayout();
    }

    /// <summary>Opens the picker for a slot holding <paramref name="trunkSkin"/> (none for an empty slot).</summary>
    public void ShowLeaveSelectPanel(TrunkSkin? trunkSkin, Action<TrunkSkin?> onLeaveSelectedCallback, Action onCloseCallback)
    {
        _currentTrunkSkin = trunkSkin;
        _onLeaveSelected = onLeaveSelectedCallback;
        _onClose = onCloseCallback;
        ClearList();
        Fill();
        _trunkSkinPage = 0;
        GameObject.SetActive(true);
    }

    // The kinds a slot can take, as the seed panel lists them: unlocked by level, at least one seed
    // held, and not sitting in another slot already (the slot's own kind included).
    private void Fill()
    {
        var trunks = _gameManager.Trunks;
        var held = _gameManager.LeavesCount;
        var mix = _gameManager.CustomLeavesCollect;
        int level = _gameManager.LevelManager.LevelIndex;
        for (int i = 0; i < trunks.Count; i++)
        {
            if (!SeedKinds.IsUnlocked(i, level) || i >= held.Count || held[i] <= 0 || mix.Contains(i)) continue;
            var item = _leavesItem(_skinContainer);
            item.SetScrollSnap(_horizontalScrollSnap);
            item.SetSkinData(trunks[i]);
            item.SetTitle(trunks[i].Name);
            _leavesItemList.Add(item);
        }
        bool any = _leavesItemList.Count > 0;
        _noTreesText.SetActive(!any);
        _scrollContainer.SetActive(any);
        _selectButton?.SetActive(any);
        _horizontalScrollSnap.GoToScreen(0, jump: true);
        _horizontalScrollSnap.UpdateLayout();
    }

    /// <summary>The kind on the page shown goes to the slot.</summary>
    public void SelectLeave()
    {
        int page = _horizontalScrollSnap.CurrentPage;
        var skin = page >= 0 && page < _leavesItemList.Count ? _leavesItemList[page].TrunkSkin : null;
        GameObject.SetActive(false);
        _onLeaveSelected?.Invoke(skin);
    }

    public void ClosePanel()
    {
        GameObject.SetActive(false);
        _onClose?.Invoke();
    }

    public void ClearList()
    {
        for (int i = 0; i < _leavesItemList.Count; i++)
        {
            // Off the row at once, so the pager counts only the new pages; destroyed at the end of the frame.
            var go = _leavesItemList[i].GameObject;
            go.SetActive(false);
            go.Transform.SetParent(null, false);
            Destroy(go);
        }
        _leavesItemList.Clear();
    }
}
