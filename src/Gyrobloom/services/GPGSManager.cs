using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// Connects the game to the game service: signs the player in before the first frame (and
/// remembers a failure, so later starts do not ask again), opens the achievements and leaderboards
/// screens, shows or hides the cloud-save entry after a sign-in, and reports scores and unlocks.
///
/// What is reported, and when: only during play, never when a game ends. Each stop passes the
/// tree's height through <see cref="ReachHeight"/>: a height at or past one of <see cref="heightGoals"/>
/// unlocks the achievement beside it (once a run, so a goal passed while nothing was reported, in
/// the guided game, is unlocked at the next stop that reports), and the height goes to the tallest-tree board while it beats what this run
/// has sent today. Each clean hit passes the streak through <see cref="ReachCombo"/> the same way,
/// for <see cref="comboGoals"/> and the combo board.
/// </summary>
public sealed class GPGSManager : Component
{
    /// <summary>Set to 1 when the sign-in at start fails; while it exists that sign-in is skipped. Nothing deletes it.</summary>
    public const string PrefSkipLogin = "skipGPGSLogin";

    /// <summary>The cloud-save entry: shown after a sign-in from <see cref="CheckAnth"/> succeeds, hidden after one fails.</summary>
    internal GameObject cloudGO = null!;
    /// <summary>The service's achievements and leaderboards screens.</summary>
    internal GameObject achievementsScreen = null!;
    internal GameObject leaderboardsScreen = null!;
    internal GPGSIDs ids = null!;

    /// <summary>The height each of <see cref="achievements"/> stands for, in the same order.</summary>
    public int[] heightGoals = [10, 25, 50, 75, 100, 150, 200];
    /// <summary>The streak each of <see cref="combos"/> stands for, in the same order.</summary>
    public int[] comboGoals = [3, 5, 10];

    private bool isLoginSucceed;
    private IGameService _service = null!;
    private string[]? _achievements, _leaderboards, _combos;
    // What this run has sent to each board today: a stop that does not beat it sends nothing.
    private int _heightSent, _comboSent;
    // The goals this run has already unlocked, one bit each.
    private int _heightsDone, _combosDone;
    private DateTime _sentOn;

    /// <summary>Whether the sign-in at start succeeded.</summary>
    public bool wasLoginSucceed => isLoginSucceed;

    public IReadOnlyList<string> achievements => _achievements ??=
    [
        ids.achievement_10_high, ids.achievement_25_high, ids.achievement_50_high, ids.achievement_higher_than_clouds,
        ids.achievement_too_tall, ids.achievement_touch_the_sky, ids.achievement_limitless,
    ];

    public IReadOnlyList<string> leaderboards => _leaderboards ??= [ids.leaderboard_tallest_tree, ids.leaderboard_super_combo_master];

    public IReadOnlyList<string> combos => _combos ??= [ids.achievement_3_combo, ids.achievement_5_combo, ids.achievement_10_combo];

    /// <summary>The service the screens read.</summary>
    public IGameService Service => _service;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _service = GameServices.Of(World);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    // The sign-in at start, before the first frame.
    protected override void Start()
    {
        if (World.Services.Get<GPGSManager>() != this) return;
        var prefs = World.Prefs;
        if (prefs.HasKey(PrefSkipLogin))
        {
            Log.Write(LogLevel.Info, $"game service: the sign-in at start is skipped ({PrefSkipLogin} is set)");
            return;
        }
        _service.Authenticate(true, ok =>
        {
            isLoginSucceed = ok;
            if (ok) return;
            prefs.SetInt(PrefSkipLogin, 1);
            prefs.Save();
        });
    }

    /// <summary>The cloud-save button: signs in, then shows the cloud-save entry, or hides it.</summary>
    public void CheckAnth() => _service.Authenticate(true, ok => cloudGO.SetActive(ok));

    public void ShowAchievement() => _service.Authenticate(true, ok =>
    {
        if (ok) achievementsScreen.SetActive(true);
    });

    public void ShowLeaderBoard() => _service.Authenticate(true, ok =>
    {
        if (ok) leaderboardsScreen.SetActive(true);
    });

    public void CloseCloud() => cloudGO.SetActive(false);
    public void CloseAchievement() => achievementsScreen.SetActive(false);
    public void CloseLeaderBoard() => leaderboardsScreen.SetActive(false);

    public void ReportLBScore(int score) => _service.ReportScore(score, ids.leaderboard_tallest_tree, null);

    public void ReportLBCombo(int combo) => _service.ReportScore(combo, ids.leaderboard_super_combo_master, null);

    public void DoAchievement(int id) => _service.ReportProgress(achievements[id], 100.0, null);

    public void DoAchievementCombo(int id) => _service.ReportProgress(combos[id], 100.0, null);

    /// <summary>A stop has made the tree <paramref name="lv"/> high.</summary>
    public void ReachHeight(int lv)
    {
        if (!_service.IsAuthenticated) return;
        for (int i = 0; i < heightGoals.Length && i < achievements.Count && lv >= heightGoals[i]; i++)
            if (Take(ref _heightsDone, i)) DoAchievement(i);
        NewDay();
        if (lv <= _heightSent) return;
        _heightSent = lv;
        ReportLBScore(lv);
    }

    /// <summary>A clean hit has made the streak <paramref name="combo"/> long.</summary>
    public void ReachCombo(int combo)
    {
        if (!_service.IsAuthenticated) return;
        for (int i = 0; i < comboGoals.Length && i < combos.Count && combo >= comboGoals[i]; i++)
            if (Take(ref _combosDone, i)) DoAchievementCombo(i);
        NewDay();
        if (combo <= _comboSent) return;
        _comboSent = combo;
        ReportLBCombo(combo);
    }

    private static bool Take(ref int done, int goal)
    {
        if ((done & (1 << goal)) != 0) return false;
        done |= 1 << goal;
        return true;
    }

    // The boards keep a best a day: at midnight what was sent no longer counts.
    private void NewDay()
    {
        var today = DateTime.Today;
        if (today == _sentOn) return;
        _sentOn = today;
        _heightSent = 0;
        _comboSent = 0;
    }
}
