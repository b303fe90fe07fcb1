using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Tree;
using Gyrobloom.Audio;

namespace Gyrobloom.Shell;

/// <summary>
/// The skin browser on the inventory page: a Trees tab whose pager shows one page per skin and
/// dresses the preview tree in the skin shown (without selecting it), and a Mixes tab with the
/// current mix and the ready-made mixes.
/// </summary>
public sealed class MainPanel : Component
{
    internal Toggle _trunkTabToggle = null!;
    /// <summary>This game has no bud tab; left out.</summary>
    internal Toggle? _budTabToggle;
    internal Toggle _mixTabToggle = null!;
    internal HorizontalScrollSnap _trunkScrollSnap = null!;
    internal HorizontalScrollSnap? _budScrollSnap;
    internal HorizontalScrollSnap _mixScrollSnap = null!;
    public PreviewManager _previewManager { get; private set; } = null!;
    public bool _isShowNewSkin;
    internal GameManager _gameManager = null!;
    /// <summary>Called to refresh the skin pages (seeds held, level) each time the browser is shown.</summary>
    internal Action? RefreshPages;
    private LanguageManager _languageManager = null!;

    protected override void Awake()
    {
        // The scene's controllers wake together with this page: ask the world, not the game manager.
        _previewManager = Need<PreviewManager>();
        _languageManager = Need<LanguageManager>();
        _trunkScrollSnap.StartingScreen = SelectedPage;
    }

    protected override void Start()
    {
        _trunkScrollSnap.OnSelectionChangeEndEvent.AddListener(OnTrunkChanged);
        _mixScrollSnap.OnSelectionChangeEndEvent.AddListener(OnPresetChanged);
        _trunkTabToggle.OnValueChanged.AddListener(OnTrunkTabChange);
        _mixTabToggle.OnValueChanged.AddListener(OnMixTabChanged);
    }

    // The captions also follow a change of language made in the options over this page.
    protected override void OnEnable()
    {
        _languageManager.TextsChanged += Refresh;
        Refresh();
    }

    // Leaving the page undresses a browsed skin: the next tree is the chosen one, and a game
    // started from the mix panel must not grow the mix under another skin's background.
    protected override void OnDisable()
    {
        _languageManager.TextsChanged -= Refresh;
        Undress();
    }

    private void Refresh() => RefreshPages?.Invoke();

    private int _dressed = -1;

    private void Undress()
    {
        if (_dressed < 0) return;
        if (_dressed != _gameManager.selectTrunkSkin) _gameManager.UpdateTrunkSkin(_gameManager.selectTrunkSkin);
        _dressed = -1;
    }

    /// <summary>The selected skin's page; the first skin's, which the tree then wears, when a stored selection names no skin.</summary>
    private int SelectedPage
    {
        get
        {
            int skin = _gameManager.selectTrunkSkin;
            return skin >= 0 && skin < _gameManager.Trunks.Count ? skin : 0;
        }
    }

    private bool TrunkShown => _trunkScrollSnap.GameObject.ActiveSelf;
    private bool MixShown => _mixScrollSnap.GameObject.ActiveSelf;

    /// <summary>The skin on the trunk pager's page: its background effect and trunk profile, round a fresh preview.</summary>
    public void OnTrunkChanged(int position)
    {
        _gameManager.UpdateTrunkSkin(position);
        _dressed = position;
        _previewManager.StartTrunkPreview();
    }

    public void OnPresetChanged(int position) => _previewManager.StartTrunkPreview();

    public void OnTrunkTabChange(bool isOn)
    {
        if (TrunkShown && isOn) return;
        _trunkScrollSnap.GameObject.SetActive(isOn);
        if (_isShowNewSkin) return;
        if (!isOn)
        {
            _previewManager.StopTrunkPreview();
            Undress();
            return;
        }
        _previewManager.StartTrunkPreview();
        ResetTrunkScrollPosition();
        AudioManager.instance!.PlayUI();
    }

    public void OnMixTabChanged(bool isOn)
    {
        if (MixShown && isOn) return;
        _mixScrollSnap.GameObject.SetActive(isOn);
        if (!isOn)
        {
            _previewManager.StopTrunkPreview();
            return;
        }
        _previewManager.StartTrunkPreview();
        AudioManager.instance!.PlayUI();
    }

    public void ResetTrunkScrollPosition()
    {
        _trunkScrollSnap.GoToScreen(SelectedPage, jump: true);
        _trunkScrollSnap.UpdateLayout();
    }

    public void UpdateTrunkPagePosition()
    {
        if (!_trunkTabToggle.IsOn) return;
        _previewManager.StopTrunkPreview();
        _trunkScrollSnap.GoToScreen(SelectedPage, jump: true);
    }
}
