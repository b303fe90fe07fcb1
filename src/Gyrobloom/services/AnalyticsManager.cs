/*
 * Writes the score, best combo and clean-hit count, read from the game controller at the moment of
 * the call, as one log line.
 */
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Custom analytics events. For now the metrics go to the log.</summary>
public partial class AnalyticsManager : Component
{
    public static AnalyticsManager? instance => Singleton.Of<AnalyticsManager>();
    /// <summary>
    /// Stays 0 until GameStarted runs; each later call overwrites it.
    /// </summary>
    public float gameStartTime;

    private GameManager _game = null!;

    protected override void Awake()
    {
        // When the claim fails, _game stays null, so HandleSingleGameMetrics would throw on that
        // instance.
        if (Singleton.Claim(this)) _game = Need<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void GameStarted() => gameStartTime = Time.TimeSinceStart;

    public void HandleSingleGameMetrics()
    {
        var gm = _game;
        Log.Info($"Single Game Metrics: score {gm.score}, best combo {gm.CurrentBestCombo}, clean hits {gm.CleanHitTotalCount}");
    }
}
