using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>
/// One ready-made mix: its name in the current language, a slot per kind, and a play button. The preset is unlocked when
/// every kind in it is; it can be played while the player holds a seed of each kind, and playing
/// it uses one of each, makes its kinds the mix and starts the game.
/// </summary>
public sealed class PresetItem : Component
{
    public const int Slots = LeavesPresetData.MaxLeaves;

    internal TrunkSkinList _trunkSkinList = null!;
    internal GameManager _gameManager = null!;
    internal LanguageManager _languageManager = null!;
    internal Label _title = null!;
    internal GameObject _lockedIndicator = null!;
    internal Button _startButton = null!;
    internal GameObject[] _slot = new GameObject[Slots];
    internal Label[] _leaveText = new Label[Slots];
    /// <summary>Seeds held, or the level that opens the kind.</summary>
    internal Label[] _countText = new Label[Slots];
    internal SeedIcon[] _leaveImage = new SeedIcon[Slots];
    internal Image[] _leaveBackground = new Image[Slots];
    internal GameObject[] _lockImage = new GameObject[Slots];
    public Color _backgroundLocked = new(0.86f, 0.87f, 0.9f, 1f);
    public Color _backgroundUnlocked = Art.Row;
    public Color _imageLocked = new(0.36f, 0.38f, 0.45f, 1f);
    public Color _imageUnlocked = Art.Ink;
    private LeavesPreset? _leavesPreset;
    private bool _isPresetUnlocked;

    public LeavesPreset? LeavesPreset => _leavesPreset;
    public bool IsPresetUnlocked => _isPresetUnlocked;

    /// <summary>Unlocked, and a seed of every kind in hand.</summary>
    public bool IsPlayable
    {
        get
        {
            if (!_isPresetUnlocked || _leavesPreset is null) return false;
            var held = _gameManager.LeavesCount;
            foreach (int k in _leavesPreset.Leaves)
                if (k >= held.Count || held[k] <= 0) return false;
            return true;
        }
    }

    protected override void Start() => _startButton.OnClick.AddListener(OnPlayButtonClick);

    public void SetPreset(LeavesPreset? preset)
    {
        _leavesPreset = preset;
        Refresh();
    }

    public void Refresh()
    {
        var p = _leavesPreset;
        int level = _gameManager.LevelManager.LevelIndex;
        var held = _gameManager.LeavesCount;
        _title.Text = p?.NameIn(_languageManager.currentLanguage) ?? "";
        bool unlocked = p is not null;
        for (int k = 0; k < Slots; k++)
        {
            bool used = p is not null && k < p.Leaves.Count;
            _slot[k].SetActive(used);
            if (!used) continue;
            int kind = p!.Leaves[k];
            var skin = _trunkSkinList.GetTrunkSkin(kind);
            bool open = SeedKinds.IsUnlocked(kind, level);
            unlocked &= open;
            int count = kind < held.Count ? held[kind] : 0;
            _leaveText[k].Text = skin?.Name ?? "";
            _leaveText[k].Color = open ? _imageUnlocked : _imageLocked;
            _countText[k].Text = open
                ? string.Format(CultureInfo.InvariantCulture, _languageManager.GetText(UiText.SeedsHeld), count)
                // Short under the padlock, so that it keeps one line in every language.
                : _languageManager.GetLevelName(SeedKinds.UnlockLevel(kind));
            _countText[k].Color = open && count > 0 ? _imageUnlocked : _imageLocked;
            _leaveImage[k].SetSkin(skin);
            _leaveImage[k].Locked = !open;
            _leaveBackground[k].Color = open ? _backgroundUnlocked : _backgroundLocked;
            _lockImage[k].SetActive(!open);
        }
        _isPresetUnlocked = unlocked;
        _lockedIndicator.SetActive(p is not null && !unlocked);
        _startButton.Interactable = IsPlayable;
    }

    public void OnPlayButtonClick()
    {
        if (!IsPlayable) return;
        var held = _gameManager.LeavesCount;
        var mix = new List<int>(_leavesPreset!.Leaves);
        foreach (int k in mix) held[k] -= 1;
        _gameManager.UpdateCustomPreset(mix);
        _gameManager.GameStart();
    }
}
