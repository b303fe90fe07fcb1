using System.Globalization;
using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Progress;

public delegate void OnProgressUpdatedCallback();

/// <summary>
/// The level bar: how many of the level's three missions are done, between the current and the
/// next level number. The mission panel animates it as missions complete.
/// </summary>
public sealed class LevelProgressSlider : Component
{
    public LevelManager _levelManager { get; private set; } = null!;
    internal Slider _progressSlider = null!;
    internal Label _currentLevelText = null!;
    internal Label _nextLevelText = null!;
    internal GameObject _currentLevelImage = null!;
    internal GameObject _nextLevelGameImage = null!;
    internal Label _completedMissionText = null!;
    internal OnProgressUpdatedCallback? _onProgressUpdated;

    private Routine? _animation;
    /// <summary>
    /// Once true it stays true for this component's lifetime, so a later level change can't bring
    /// the badges back.
    /// </summary>
    private bool _badgesHidden;

    protected override void Awake()
    {
        _levelManager = Need<LevelManager>();
    }

    protected override void OnEnable()
    {
        UpdateSlider();
        UpdateLevelText();
    }

    public int GetCompletedMissionCount()
    {
        int c = 0;
        foreach (bool done in _levelManager.MissionStatus) if (done) c++;
        return c;
    }

    public void UpdateSlider()
    {
        int c = GetCompletedMissionCount();
        // The cast keeps the fraction: two missions done give about 0.67, where integer division
        // would give 0.
        _progressSlider.Value = c / (float)LevelProgress.MissionsPerLevel;
        _completedMissionText.Text = CountText(c);
    }

    public void UpdateLevelText()
    {
        // The last few levels have no "next" worth showing: the badges and the bar go for good.
        if (_badgesHidden || _levelManager.LevelIndex + 1 >= _levelManager.Progress.LevelCount - 2)
        {
            // With 10 levels this is first reached at index 7, since 7 + 1 >= 10 - 2. An empty
            // table also meets the condition, so the table has to be set before the first enable.
            _badgesHidden = true;
            _currentLevelImage.SetActive(false);
            _nextLevelGameImage.SetActive(false);
            _progressSlider.GameObject.SetActive(false);
        }
        _currentLevelText.Text = (_levelManager.LevelIndex + 1).ToString(CultureInfo.CurrentCulture);
        _nextLevelText.Text = (_levelManager.LevelIndex + 2).ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Rises to the new share of completed missions at one mission a second, then calls back.</summary>
    public void UpdateSliderSmooth(OnProgressUpdatedCallback onProgressUpdated)
    {
        _onProgressUpdated = onProgressUpdated;
        int c = GetCompletedMissionCount();
        _completedMissionText.Text = CountText(c);
        // A rise cut short here never reports back; only the newest callback is invoked.
        StopCoroutine(_animation);
        _animation = null;
        float target = c / (float)LevelProgress.MissionsPerLevel;
        if (!GameObject.ActiveInHierarchy)
        {
            // On an inactive object the fill jumps, and the callback runs before this method
            // returns.
            _progressSlider.Value = target;
            _onProgressUpdated?.Invoke();
            return;
        }
        _animation = StartCoroutine(Rise(target));
    }

    private IEnumerator Rise(float target)
    {
        float v = _progressSlider.Value;
        // A fill already above the target skips the loop and drops straight to it.
        while (v <= target)
        {
            _progressSlider.Value = v;
            yield return null;
            v += Time.DeltaTime / LevelProgress.MissionsPerLevel;
        }
        // The last step may overshoot, so the exact share is written here.
        _progressSlider.Value = target;
        _animation = null;
        _onProgressUpdated?.Invoke();
    }

    /// <summary>
    /// The total is spelled out, so it must change together with MissionsPerLevel.
    /// </summary>
    private static string CountText(int c) => c switch { 0 => "0 / 3", 1 => "1 / 3", 2 => "2 / 3", _ => "3 / 3" };
}
