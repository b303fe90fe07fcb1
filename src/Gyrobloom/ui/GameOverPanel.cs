using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.Replay;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>The result screen: the score of the game just ended, the way to the missions, and watching the game again.</summary>
public sealed class GameOverPanel : Component
{
    internal Label _level = null!;
    internal Button _missionButton = null!;
    internal Button _watchButton = null!;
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
        _watchButton.GameObject.SetActive(!_game.IsReplay && ReplayWatching.Of(World) is not null && World.Services.Get<ReplayRecorder>()?.Last is not null);
        // A replay's result is only shown: its buttons would lead into a game that is not the player's.
        if (_game.IsReplay)
        {
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child != _level.GameObject && child.Name != "ScoreCaption") child.SetActive(false);
            }
        }
    }

    /// <summary>The game just played, once more, as it went.</summary>
    public void WatchAgain()
    {
        if (World.Services.Get<ReplayRecorder>()?.Last is { } last) ReplayWatching.Of(World)?.Watch(last);
    }
}
