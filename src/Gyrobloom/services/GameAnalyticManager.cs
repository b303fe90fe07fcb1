using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Services;

/// <summary>
/// Custom analytics events: a summary of every finished game, and one event per level reached that
/// says how many games the level took. Events go to the world's <see cref="IAnalyticsSink"/>.
/// </summary>
public partial class GameAnalyticManager : Component
{
    public static GameAnalyticManager? instance => Singleton.Of<GameAnalyticManager>();

    /// <summary>Games finished since the last level-up, kept in the preference store.</summary>
    public const string PREF_GAME_PLAYED = "PREF_GAME_PLAYED";
    public const string SingleGameEvent = "Single Game Metrics";
    public const string LevelUpEventPrefix = "LevelUp_";

    /// <summary>The game controller; the registered one when not set.</summary>
    internal GameManager? _gameManager;
    /// <summary>When the current game started; a continue keeps it.</summary>
    internal DateTimeOffset _begginingTime;

    private IAnalyticsSink? _sink;
    private TimeProvider? _clock;

    protected override void Awake()
    {
        if (!Singleton.IsSecond(this)) _gameManager ??= Need<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private IAnalyticsSink Sink => _sink ??= AnalyticsService.Of(World);
    private TimeProvider Clock => _clock ??= World.Services.Get<TimeProvider>() ?? TimeProvider.System;
    private GameManager Game => Need(_gameManager);

    public void GameStarted() => _begginingTime = Clock.GetLocalNow();

    /// <summary>A game watched again is no game played: it sends and counts nothing.</summary>
    private bool Silent => Game.IsReplay;

    public void HandleSingleGameMetrics()
    {
        if (Silent) return;
        IncreaseGamePlayed();
        // Whole seconds, cut toward zero: 59.9 s is 59.
        int seconds = (int)(Clock.GetLocalNow() - _begginingTime).TotalSeconds;
        var gm = Game;
        Sink.LogEvent(SingleGameEvent, new KeyValuePair<string, int>[]
        {
            new("Score", gm.score),
            new("Combo", gm.CurrentBestCombo),
            new("Clean Hits", gm.CleanHitTotalCount),
            new("Session Duration (In Seconds)", seconds),
        });
    }

    /// <summary>Reports reaching <paramref name="level"/> (1-based) with the games it took, then starts counting again.</summary>
    public void HandleLevelUpMetrics(int level)
    {
        if (Silent) return;
        int played = World.Prefs.GetInt(PREF_GAME_PLAYED, 0);
        Sink.LogEvent(LevelUpEventPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture), new KeyValuePair<string, int>[]
        {
            new("Game Played", played),
            new("Gem Count", Game.gem),
        });
        ResetPrefsData();
    }

    public void IncreaseGamePlayed() => World.Prefs.SetInt(PREF_GAME_PLAYED, World.Prefs.GetInt(PREF_GAME_PLAYED, 0) + 1);

    public void ResetPrefsData() => World.Prefs.SetInt(PREF_GAME_PLAYED, 0);
}
