using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>
/// A new player's way to the guided game, one press at a time: while the guide is still to come,
/// the mission panel says what it is and to press OK, the menu points at Play, and the seed panel
/// points at the first seed and then, once a pot is filled, at GO. Nothing here changes what the
/// presses do; the hints only show and hide.
/// </summary>
public sealed class FirstSteps : Component
{
    internal GameObject _missionHint = null!;
    internal GameObject _playHint = null!;
    internal GameObject _playCue = null!;
    /// <summary>The seed panel's own title, which the first launch's step lines stand in for.</summary>
    internal GameObject _seedTitle = null!;
    internal GameObject _seedHint = null!;
    internal GameObject _seedCue = null!;
    internal GameObject _goHint = null!;
    internal GameObject _goCue = null!;
    internal MergePanel _mergePanel = null!;

    private GameManager _gameManager = null!;

    /// <summary>The guided game has not been played yet and the player is on the menu.</summary>
    public bool IsFirstLaunch => _gameManager.isTutorial && _gameManager.gState == GameState.START;

    protected override void Awake() => _gameManager = Need<GameManager>();

    protected override void LateUpdate()
    {
        bool first = IsFirstLaunch;
        bool filled = first && _mergePanel.AnyPotFilled;
        Show(_missionHint, first);
        Show(_playHint, first);
        Show(_playCue, first);
        Show(_seedTitle, !first);
        Show(_seedHint, first && !filled);
        Show(_seedCue, first && !filled && _mergePanel.IsItemsVisible);
        Show(_goHint, filled);
        Show(_goCue, filled);
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
