using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>The result screen: the score of the game just ended.</summary>
public sealed class GameOverPanel : Component
{
    public Label _level = null!;
    /// <summary>Comes with the mission panel; the result screen has none yet.</summary>
    public Button? _missionButton;
    private GameManager _game = null!;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _level = Need(_level);
    }

    protected override void OnEnable()
    {
        _level.Text = _game.score.ToString(CultureInfo.CurrentCulture);
        if (_missionButton is not null) _missionButton.Interactable = !_game.LevelManager.IsLastLevel;
    }
}
