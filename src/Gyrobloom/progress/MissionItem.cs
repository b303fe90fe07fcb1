/*
 * Shows one mission slot and, when asked to handle progress, credits the last game to it.
 * HandleMissionData loads the mission and branches on its type: instant missions are judged at
 * once, accumulating ones count a bar up first. Both write into the lists owned by LevelManager,
 * then go through HandleStatus to CompleteMission, which launches the coins and reports to the
 * panel. Two flags track what is still owed, a credit not yet stored and a reward not yet
 * launched, so Settle can finish either early.
 */
using System.Globalization;
using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.I18n;

namespace Gyrobloom.Progress;

/// <summary>
/// One row of the mission panel: the mission of its slot, its progress and its reward. In reward
/// mode it credits the game just played to its slot and pays the reward as flying coins.
/// </summary>
public sealed class MissionItem : Component
{
    /// <summary>
    /// Seconds between judging an instant mission complete and launching its coins. Accumulating
    /// missions skip this wait because their bar has already taken time to count up.
    /// </summary>
    public const float InstantPayDelay = 0.7f;
    /// <summary>Units per second the progress bar counts up.</summary>
    public const float CountUpSpeed = 15f;

    public LevelManager _levelManager { get; private set; } = null!;
    public GameManager _gameManager { get; private set; } = null!;
    internal CoinFly _collectingEffectController = null!;
    internal CanvasGroup _rewardCanvasGroup = null!;
    internal CanvasGroup _completeCanvasGroup = null!;
    internal CanvasGroup _backgroundCanvasGroup = null!;
    internal Label _titleText = null!;
    internal Label _rewardText = null!;
    internal Slider _progressSlider = null!;
    internal Label _progressText = null!;
    internal MissionPanel _missionPanel = null!;
    public int _missionIndex;
    public bool _isMissionDone;
    private MissionData _missionData = null!;
    public int _reward;
    /// <summary>Where the coins start (the reward badge).</summary>
    internal RectTransform _coinStart = null!;
    internal ItemDisplayer _itemDisplayer = null!;

    private LanguageManager _language = null!;
    private Routine? _progress;
    // A credit worked out but not yet written to the slot (the bar is still counting).
    private bool _creditPending;
    /// <summary>
    /// Slot value after the credit, already clamped to the goal; meaningful only while
    /// _creditPending is set.
    /// </summary>
    private int _pendingValue;
    // The reward is due and its coins have not all been launched.
    private bool _payPending;
    /// <summary>
    /// Whole number last written to the progress text. Progress is never negative, so -1 forces the
    /// next write.
    /// </summary>
    private int _shownWhole = -1;
    private Action _onCoin = null!;
    private Action _onLastCoin = null!;

    protected override void Awake()
    {
        _levelManager = Need<LevelManager>();
        _gameManager = Need<GameManager>();
        _language = Need<LanguageManager>();
        _onCoin = OnCoinArrived;
        _onLastCoin = OnLastItemCreated;
    }

    /// <summary>
    /// Fetched on each use, not cached, because the level manager's list can be replaced through
    /// its setter. Writes here change the player's stored progress directly.
    /// </summary>
    private List<bool> Flags => _levelManager.MissionStatus;
    private List<int> Values => _levelManager.MissionValues;

    /// <summary>Nothing of this row's credit or payment is still waiting.</summary>
    public bool IsSettled => !_creditPending && !_payPending;

    /// <summary>
    /// _missionIndex must be a valid slot of the current level; once all levels are passed,
    /// CurrentMissions throws. StopWork drops a credit or reward still waiting, so call Settle
    /// first if it has to count.
    /// </summary>
    public void HandleMissionData(bool isHandleProgress)
    {
        StopWork();
        _missionData = _levelManager.CurrentMissions[_missionIndex];
        _reward = _missionData.Reward;
        _rewardText.Text = _reward.ToString(CultureInfo.CurrentCulture);
        // Runs before the crediting step, so a mission completed by this game still shows its
        // reward badge until its coins have been launched.
        HandleMissionCompleted();
        HandleMissionType(isHandleProgress);
    }

    public void HandleMissionType(bool isHandleProgress)
    {
        switch (_missionData.Type)
        {
            case MissionType.COMBO: ComboMissionType(isHandleProgress); break;
            case MissionType.CLEAN_HITS: CleanHitsMissionType(isHandleProgress); break;
            case MissionType.SINGLE_SCORE: SingleScoreMissionType(isHandleProgress); break;
            case MissionType.TOTAL_SCORE: TotalScoreMissionType(isHandleProgress); break;
            case MissionType.GROW_TREES: GrowTreeMissionType(isHandleProgress); break;
            case MissionType.USE_SEEDS: UseSeedMissionType(isHandleProgress); break;
            default: throw new ArgumentOutOfRangeException(nameof(_missionData), _missionData.Type, "not a mission type");
        }
    }

    public void ComboMissionType(bool isHandleProgress)
    {
        ShowBar(false);
        _titleText.Text = _language.GetMissionText(MissionType.COMBO, _missionData.Goal);
        if (isHandleProgress) HandleInstantMission(_gameManager.CurrentBestCombo >= _missionData.Goal);
    }

    public void CleanHitsMissionType(bool isHandleProgress) => Accumulating(MissionType.CLEAN_HITS, isHandleProgress);

    public void SingleScoreMissionType(bool isHandleProgress)
    {
        ShowBar(false);
        _titleText.Text = _language.GetMissionText(MissionType.SINGLE_SCORE, _missionData.Goal);
        if (isHandleProgress) HandleInstantMission(_gameManager.score >= _missionData.Goal);
    }

    public void TotalScoreMissionType(bool isHandleProgress) => Accumulating(MissionType.TOTAL_SCORE, isHandleProgress);

    public void GrowTreeMissionType(bool isHandleProgress) => Accumulating(MissionType.GROW_TREES, isHandleProgress);

    public void UseSeedMissionType(bool isHandleProgress)
    {
        ShowBar(false);
        HandleRequiredSeedText();
        if (isHandleProgress) HandleInstantMission(_levelManager.IsRequiredTreesUsed());
    }

    private void Accumulating(MissionType type, bool isHandleProgress)
    {
        ShowBar(true);
        _titleText.Text = _language.GetMissionText(type, _missionData.Goal);
        // Shows the stored value first, so the count-up starts from what earlier games reached.
        UpdateProgress(Values[_missionIndex]);
        if (isHandleProgress) HandleMissionProgress(LevelProgress.Contribution(type, new Stats(_gameManager)));
    }

    public void HandleRequiredSeedText() => _titleText.Text = _language.GetSeedMissionText(_levelManager.GetRequiredSeedNames());

    public void HandleInstantMission(bool isMissionDone)
    {
        // A slot finished in an earlier game is not paid again, but the panel is still told that
        // this row is done.
        if (Flags[_missionIndex])
        {
            _missionPanel.FinishMissionAnimation();
            return;
        }
        Flags[_missionIndex] = isMissionDone;
        HandleStatus(false);
    }

    public void HandleMissionProgress(int newProgress)
    {
        if (Flags[_missionIndex])
        {
            _missionPanel.FinishMissionAnimation();
            return;
        }
        int old = Values[_missionIndex];
        // Surplus is cut at the goal: with 40 stored, 25 new and a goal of 50, the result is 50.
        // StoreCredit relies on this when it tests for equality.
        _pendingValue = Math.Clamp(old + newProgress, 0, _missionData.Goal);
        _creditPending = true;
        _progress = StartCoroutine(CountUp(old, _pendingValue));
    }

    private IEnumerator CountUp(float shown, int target)
    {
        // The starting value is shown for at least one frame, even when nothing was added. Going
        // from 20 to 50 at 15 units a second takes about two seconds.
        while (shown <= target)
        {
            UpdateProgress(shown);
            yield return null;
            shown += Time.DeltaTime * CountUpSpeed;
        }
        _progress = null;
        StoreCredit();
        HandleStatus(true);
    }

    private void StoreCredit()
    {
        // The last frame may stop short of the target, so the exact value is shown before it is
        // stored.
        UpdateProgress(_pendingValue);
        Values[_missionIndex] = _pendingValue;
        Flags[_missionIndex] = _pendingValue == _missionData.Goal;
        _creditPending = false;
    }

    public void UpdateProgress(float currentValue)
    {
        int whole = (int)currentValue;
        // A goal of 0 shows a full bar and avoids dividing by zero.
        _progressSlider.Value = _missionData.Goal == 0 ? 1f : currentValue / _missionData.Goal;
        // The text changes only when the whole number does, so counting up writes no text each frame.
        if (whole == _shownWhole) return;
        _shownWhole = whole;
        _progressText.Text = $"{whole}/{_missionData.Goal}";
    }

    public void HandleStatus(bool isProgress)
    {
        _isMissionDone = Flags[_missionIndex];
        if (!_isMissionDone)
        {
            _missionPanel.FinishMissionAnimation();
            return;
        }
        // Reached only for a slot that was open before this credit, so a mission's reward falls
        // due once.
        _payPending = true;
        if (isProgress) CompleteMission();
        else Invoke(nameof(CompleteMission), InstantPayDelay);
    }

    public void CompleteMission()
    {
        // The flag is cleared before the coins launch, so neither a second call nor a later Settle
        // pays the same reward again.
        if (!_payPending) return;
        _payPending = false;
        // No gems are added here; each call of _onCoin adds one, and _onLastCoin switches the row
        // to its completed look.
        _collectingEffectController.Pop(_reward, _coinStart, _onCoin, _onLastCoin);
        _missionPanel.FinishMissionAnimation();
        _missionPanel.HandleMissionStatus();
    }

    public void OnLastItemCreated() => HandleMissionCompleted();

    private void OnCoinArrived() => _itemDisplayer.AddItem(1);

    public void HandleMissionCompleted()
    {
        bool f = Flags[_missionIndex];
        _rewardCanvasGroup.Alpha = f ? 0f : 1f;
        _completeCanvasGroup.Alpha = f ? 1f : 0f;
        _backgroundCanvasGroup.Alpha = f ? 0.7f : 1f;
    }

    /// <summary>
    /// The panel is leaving before this row is done: the credit is written now and a reward still
    /// due is paid at once, so leaving early loses nothing. Coins already flying land on their own.
    /// </summary>
    public void Settle()
    {
        if (_creditPending)
        {
            // Stopped first, otherwise the count-up could finish later and credit and pay the slot
            // a second time.
            StopCoroutine(_progress);
            _progress = null;
            StoreCredit();
            _isMissionDone = Flags[_missionIndex];
            // StoreCredit does not pass through HandleStatus, so the reward it makes due is noted
            // here.
            _payPending = _isMissionDone;
        }
        CancelInvoke(nameof(CompleteMission));
        if (_payPending)
        {
            _payPending = false;
            // AddItem adds one gem whatever quantity it is given, so a reward of 5 takes five
            // calls.
            for (int i = 0; i < _reward; i++) _itemDisplayer.AddItem(1);
        }
        HandleMissionCompleted();
    }

    private void StopWork()
    {
        StopCoroutine(_progress);
        _progress = null;
        CancelInvoke(nameof(CompleteMission));
        _creditPending = false;
        _payPending = false;
        // The next mission may have another goal with the same whole number, as in 0/10 and 0/30,
        // so the text must be rewritten.
        _shownWhole = -1;
    }

    /// <summary>
    /// Combo, single score and seed missions hide the bar, since they are judged on one game and
    /// keep no partial count.
    /// </summary>
    private void ShowBar(bool shown)
    {
        _progressSlider.GameObject.SetActive(shown);
        _progressText.GameObject.SetActive(shown);
    }

    /// <summary>The game's statistics for the crediting rule, read live.</summary>
    private readonly struct Stats(GameManager game) : IMissionStats
    {
        public int CurrentBestCombo => game.CurrentBestCombo;
        public int CleanHitTotalCount => game.CleanHitTotalCount;
        public int score => game.score;
        public IReadOnlyList<int> CustomLeavesCollect => game.CustomLeavesCollect;
    }
}
