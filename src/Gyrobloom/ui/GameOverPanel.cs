using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>The result screen: the score of the game just ended.</summary>
public sealed class GameOverPanel : Component
{
    public Label? _level;
    public Button? _missionButton;

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        if (_level is not null && gm is not null) _level.Text = gm.score.ToString();
        if (_missionButton is not null) _missionButton.Interactable = !(gm?.LevelManager?.IsLastLevel ?? true);
    }
}
