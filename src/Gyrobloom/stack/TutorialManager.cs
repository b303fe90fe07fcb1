using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;

namespace Gyrobloom.Stack;

/// <summary>
/// The guided first game. Taps are held back while the cloud is far; once it comes within a
/// random distance of the axis it freezes there and the prompt asks for a tap, so every guided
/// stop lands near the centre. The stop that takes the tree above <see cref="_tutorialLevels"/>
/// plays the closing animation, and two seconds later the tutorial closes for good.
/// </summary>
public partial class TutorialManager : Component
{
    public static TutorialManager? instance => Singleton.Of<TutorialManager>();

    /// <summary>Written when the tutorial closes; while it is absent every start turns the tutorial on.</summary>
    public const string PrefKey = GameManager.PrefTutorialDone;
    public const float DisableDelay = 2f;

    public StackManager _stackManager { get; private set; } = null!;
    public GameManager _gameManager { get; private set; } = null!;
    internal Animator _tutorialAnimator = null!;
    public int _tutorialLevels = 7;
    internal GameObject _tutorialPanel = null!;
    internal GameObject _blockPanel = null!;
    internal GameObject _clickNowPanel = null!;
    internal GameObject _tip = null!;
    /// <summary>The step counter shown by "Check": progress through the guide, not a verdict on the stop.</summary>
    internal Label _stepText = null!;
    public float _randomMagnitude;
    public bool _isBlocked;
    public bool _isFinished;

    /// <summary>Whether taps are held back right now.</summary>
    public bool IsBlocked => _isBlocked;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _stackManager = Need<StackManager>();
        _gameManager = Need<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start() => UpdateRandomMagnitude();

    protected override void Update()
    {
        if (!_isFinished) CheckCloudPosition();
    }

    public void EnableTutorial()
    {
        _isFinished = false;
        // A replay started while the last one was closing must not be shut by that close.
        CancelInvoke(nameof(DisableTutorial));
        GameObject.SetActive(true);
        _tutorialPanel.SetActive(true);
        _tip.SetActive(true);
        SetBlockActive(true);
    }

    public void OnScreenTap()
    {
        if (_isFinished) return;
        // level already counts the stop just made.
        if (_gameManager.level > _tutorialLevels) FinishTutorial();
        else
        {
            _stepText.Text = StepText(_gameManager.level);
            _tutorialAnimator.SetTrigger("Check");
        }
    }

    private string[] _steps = [];

    /// <summary>"3 / 8": the stops made of those the guide takes, made once per length of guide.</summary>
    public string StepText(int stop)
    {
        int total = _tutorialLevels + 1;
        if (total < 1) return "";
        if (_steps.Length != total)
        {
            _steps = new string[total];
            for (int i = 0; i < total; i++) _steps[i] = $"{i + 1} / {total}";
        }
        return _steps[Math.Clamp(stop, 1, total) - 1];
    }

    public void FinishTutorial()
    {
        _isFinished = true;
        _blockPanel.SetActive(false);
        _clickNowPanel.SetActive(false);
        _tip.SetActive(false);
        _tutorialAnimator.SetTrigger("Complete");
        Invoke(nameof(DisableTutorial), DisableDelay);
    }

    public void DisableTutorial()
    {
        _isFinished = true;
        GameObject.SetActive(false);
        _tutorialPanel.SetActive(false);
        _gameManager.StopTutorial();
        World.Prefs.SetInt(PrefKey, 1);
    }

    public void SetBlockActive(bool isActive)
    {
        _isBlocked = isActive;
        _blockPanel.SetActive(isActive);
        _clickNowPanel.SetActive(!isActive);
    }

    /// <summary>Half to one and a half clean-hit radii: about half the guided stops are clean.</summary>
    public void UpdateRandomMagnitude()
    {
        float r = _stackManager.CleanHitMiss;
        _randomMagnitude = Rand.Range(0.5f * r, 1.5f * r);
    }

    public void CheckCloudPosition()
    {
        float d = _stackManager.GetCloudPosition().Length();
        if (d < _randomMagnitude)
        {
            _stackManager.CurrentCloud?.StopCloud();
            if (_isBlocked) SetBlockActive(false);
        }
        else if (!_isBlocked)
        {
            SetBlockActive(true);
            UpdateRandomMagnitude();
        }
    }
}
