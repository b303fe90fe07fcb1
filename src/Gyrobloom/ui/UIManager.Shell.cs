using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Services;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.I18n;

namespace Gyrobloom.Shell;

/// <summary>
/// The options menu (sound, language, credits, page links), the two sound toggles, the pause
/// screen that holds a game while the window is away, and the small pop-ups: the level notice,
/// the gem-gain card and the collectible card.
/// </summary>
public partial class UIManager
{
    internal Menu _menuPanel = null!;
    internal Menu creditPanel = null!;
    /// <summary>On means the sound is off.</summary>
    internal Toggle menuSoundToggle = null!;
    internal Toggle pauseSoundToggle = null!;
    /// <summary>On means games are played with the chaser.</summary>
    internal Toggle menuChaseToggle = null!;
    internal GameObject pausePanel = null!;
    internal ResumPanel resumPanel = null!;
    internal Label lvNoticeText = null!;
    internal Animator lvNoticeAnim = null!;
    internal Menu resultMenu = null!;
    internal Image resultImage = null!;
    public string gemSprite = "gem";
    public Color gemColor = Art.Gem;
    internal Label resultText = null!;
    internal GameObject buySkinButton = null!;
    internal GameObject duplicateRewardText = null!;
    // The collectible card. The new-item label is the whole red pill, not just its text.
    internal GameObject cllcNewTxt = null!;
    internal Label cllcNameTxt = null!;
    internal Image cllcIcon = null!;
    internal Image cllcRarity = null!;
    internal Animator cllcAnim = null!;

    /// <summary>The menu opened last by <see cref="ShowMenu"/>.</summary>
    internal Menu? currentMenu;
    internal PageLinks Links = new();
    private IWebOpener _web = null!;
    private Chaser _chaser = null!;

    private void AwakeShell()
    {
        _web = World.Services.Get<IWebOpener>() ?? new NoWebOpener(World.Log);
        _chaser = Need<Chaser>();
    }

    protected override void Start()
    {
        // The sound is on while its key exists; the toggle shows the muted state.
        menuSoundToggle.SetIsOnWithoutNotify(!World.Prefs.HasKey(AudioManager.PrefSoundOn));
        _soundWasOn = _audio.isSoundOn;
        menuChaseToggle.SetIsOnWithoutNotify(World.Prefs.GetInt(Chaser.PrefChaseOn, 0) == 1);
    }

    protected override void Update()
    {
        // The sound key (M) switches the sound without the toggles: they follow it.
        bool muted = !_audio.isSoundOn;
        if (menuSoundToggle.IsOn != muted) menuSoundToggle.SetIsOnWithoutNotify(muted);
        if (pauseSoundToggle.IsOn != muted) pauseSoundToggle.SetIsOnWithoutNotify(muted);

        // The sound key says what it did: a short line, since nothing else on screen may show it.
        if (Input.GetKeyDown(AudioManager.ToggleKey)) _soundKeyPressed = true;
        if (_audio.isSoundOn != _soundWasOn)
        {
            _soundWasOn = _audio.isSoundOn;
            if (_soundKeyPressed) ShowSoundNotice(_soundWasOn);
            _soundKeyPressed = false;
        }

        // The desktop's pause key: P holds a game behind the pause screen, and on it resumes.
        if (_game.gState == GameState.RUNTIME && Input.UseKey(PauseKey))
        {
            if (IsHeld) ResumeGame();
            else HoldGame();
        }
    }

    /// <summary>How long the sound key's notice stays.</summary>
    public const float SoundNoticeSeconds = 1.4f;

    internal Label soundNotice = null!;
    internal Animator soundNoticeAnim = null!;
    private bool _soundWasOn;
    private bool _soundKeyPressed;

    private void ShowSoundNotice(bool on)
    {
        soundNotice.Text = _language.GetText(on ? UiText.SoundOn : UiText.SoundOff);
        soundNoticeAnim.SetTrigger("Show");
    }

    /// <summary>The key that pauses and resumes a game.</summary>
    public const string PauseKey = "P";

    // Panels and menus. ----------------------------------------------------------------------

    public void TogglePanel(GameObject panel)
    {
        panel.SetActive(!panel.ActiveSelf);
        _audio.PlayUI();
    }

    public void ShowMenu(Menu menu)
    {
        if (currentMenu is not null) currentMenu.isOpen = false;
        currentMenu = menu;
        menu.isOpen = true;
    }

    public bool IsOptionsShown => _menuPanel.isOpen;

    public void ShowOptions() => ShowMenu(_menuPanel);

    public void CloseOptions()
    {
        creditPanel.isOpen = false;
        _menuPanel.isOpen = false;
        if (currentMenu == _menuPanel) currentMenu = null;
    }

    public void ShowCredits() => creditPanel.isOpen = true;

    public void CloseCredits() => creditPanel.isOpen = false;

    /// <summary>The back key on the options menu: the credits first, then the menu itself.</summary>
    internal void BackOnOptions()
    {
        if (creditPanel.isOpen) CloseCredits();
        else CloseOptions();
    }

    // Sound. ---------------------------------------------------------------------------------

    public void ToggleMenuSound(bool bSoundIsOn) => _audio.OnSoundToggle(!bSoundIsOn);

    /// <summary>The chase switch: the next game starts with the chaser, or without it.</summary>
    public void ToggleChase(bool on)
    {
        _chaser.OnChaseToggle(on);
        _audio.PlayUI();
    }

    public void TogglePauseSound(bool bSoundIsOn)
    {
        if (_game.gState != GameState.START) menuSoundToggle.SetIsOnWithoutNotify(bSoundIsOn);
        _audio.OnSoundToggle(!bSoundIsOn);
        _audio.PlayUI();
    }

    // Page links. ----------------------------------------------------------------------------

    public void ShowMarket() => WebAddress.TryOpen(_web, Links.StorePage, World.Log);
    public void ShowFacebookPage() => WebAddress.TryOpen(_web, Links.facebook, World.Log);
    public void ShowInstagramPage() => WebAddress.TryOpen(_web, Links.instagram, World.Log);
    public void ShowStudioPage() => WebAddress.TryOpen(_web, Links.studio, World.Log);

    // Pause. ---------------------------------------------------------------------------------

    /// <summary>The pause screen is up: taps and keys do not reach the play behind it.</summary>
    public bool IsHeld => Flow.IsUp(PanelId.Pause);

    /// <summary>The pause card's pop.</summary>
    internal Engine.Animation.Animator pauseCardPop = null!;

    protected override void OnApplicationPause(bool paused)
    {
        if (instance != this || !paused || _game.gState != GameState.RUNTIME) return;
        HoldGame();
    }

    /// <summary>The game stands still behind the pause screen until the player resumes it.</summary>
    public void HoldGame()
    {
        resumPanel.GameObject.SetActive(false);
        pausePanel.SetActive(true);
        // Every pause pops its card in, not only the first: a pause looks the same whatever came before.
        pauseCardPop.SetTrigger("Show");
        World.Time.TimeScale = 0f;
    }

    /// <summary>The resume button: a short count-in, then play goes on (the resume panel's end).</summary>
    public void ResumeGame()
    {
        if (resumPanel.GameObject.ActiveSelf) return;
        resumPanel.GameObject.SetActive(true);
    }

    // Pop-ups. -------------------------------------------------------------------------------

    public void ShowLvNotice(int nextLv)
    {
        lvNoticeAnim.SetTrigger("LvNotice");
        if (nextLv >= 0) lvNoticeText.Text = _language.GetLvNotice(nextLv);
        else if (nextLv == -1) lvNoticeText.Text = _language.GetCollectibleNotice(true);
        else if (nextLv == -2) lvNoticeText.Text = _language.GetCollectibleNotice(false);
    }

    /// <summary>The gem-gain card: below 0 only closes it; else shows and pays the gems.</summary>
    private void ShowGetGemCard(int gemCount)
    {
        if (gemCount < 0)
        {
            resultMenu.getPresent = false;
            duplicateRewardText.SetActive(false);
            return;
        }
        resultMenu.getPresent = true;
        resultImage.Sprite = gemSprite;
        resultImage.Color = gemColor;
        confettiParticle.Play();
        resultText.Text = "+ " + gemCount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        _game.gem += gemCount;
        buySkinButton.SetActive(false);
        _audio.PlayGetSomething();
    }

    /// <summary>A collectible was caught: its card, and a gem when it was caught before.</summary>
    public void ShowCollectibleGet(int id, string cllcName, string icon, string rarity)
    {
        cllcPanel.SetActive(true);
        cllcAnim.SetTrigger("Show");
        cllcNameTxt.Text = cllcName;
        cllcIcon.Sprite = icon;
        cllcRarity.Sprite = rarity;
        var seen = _game.collCollect;
        bool inRecord = id >= 0 && id < seen.Count;
        bool known = inRecord && seen[id];
        cllcNewTxt.SetActive(!known);
        if (known) _game.gem += 1;
        else if (inRecord) seen[id] = true;
    }
}
