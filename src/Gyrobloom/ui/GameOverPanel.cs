using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;

namespace Gyrobloom.Shell;

/// <summary>The result screen: the score of the game just ended, and the way to the missions.</summary>
public sealed class GameOverPanel : Component
{
    internal Label _level = null!;
    internal Button _missionButton = null!;
    private GameManager _game = null!;

    protected override void Awake()
    {
        _game = Need<GameManager>();
    }

    protected override void OnEnable()
    {
        _level.Text = _game.score.ToString(CultureInfo.CurrentCulture);
        // After the last level there are no missions to look at.
        _missionButton.Interactable = !_game.LevelManager.IsLastLevel;
    }
}
