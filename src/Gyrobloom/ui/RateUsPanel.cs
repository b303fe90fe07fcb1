using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>
/// Asks for a rating after every third level. Any number of stars leads to the store page, when
/// there is one; once the rate button is pressed the panel never comes back. A short thanks shows
/// over the next panel, which it never holds up.
/// </summary>
public sealed class RateUsPanel : Component
{
    public const string PREF_RATE_US = "PREF_RATE_US";
    public const string ThanksTrigger = "Thanks";

    public readonly List<Image> _starImages = new();
    internal Button _rateUsButton = null!;
    /// <summary>The thanks: takes no presses and fades by itself.</summary>
    internal Animator _thanks = null!;
    /// <summary>The look of a chosen and of an unchosen star.</summary>
    public Color _starEnabled;
    public Color _starDisabled;

    private UIManager _ui = null!;

    protected override void Awake()
    {
        _ui = Need<UIManager>();
    }

    protected override void OnEnable()
    {
        foreach (var star in _starImages) star.Color = _starDisabled;
        _rateUsButton.GameObject.SetActive(false);
    }

    public void OnStarImageClick(int index)
    {
        for (int i = 0; i < _starImages.Count; i++) _starImages[i].Color = i <= index ? _starEnabled : _starDisabled;
        _rateUsButton.GameObject.SetActive(true);
    }

    public void OnRateUsButtonClick()
    {
        World.Prefs.SetInt(PREF_RATE_US, 1);
        _ui.CloseRateUsPanel();
        _thanks.SetTrigger(ThanksTrigger);
        if (_ui.Links.HasStorePage) _ui.ShowMarket();
    }

    public bool IsRated() => IsRated(World);

    /// <summary>Whether the player has pressed the rate button, read from the preferences.</summary>
    public static bool IsRated(World world) => world.Prefs.GetInt(PREF_RATE_US, 0) == 1;
}
