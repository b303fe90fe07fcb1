using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>
/// An animated panel: its animator's "IsOpen" flag opens and closes it, "GetPresent" shows the
/// gem-gain card's present. While the animation rests in "Idle" the panel neither takes input
/// nor blocks touches, so a closed menu can stay in the scene without getting in the way.
/// </summary>
public sealed class Menu : Component
{
    private Animator _animator = null!;
    private CanvasGroup _group = null!;

    protected override void Awake()
    {
        _animator = Need(GetComponent<Animator>(), "the menu's animator");
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Cover the whole anchor area, whatever the layout left behind.
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.OffsetMin = default;
            rt.OffsetMax = default;
        }
        Apply();
    }

    public bool isOpen
    {
        get => _animator.GetBool("IsOpen");
        set => _animator.SetBool("IsOpen", value);
    }

    public bool getPresent
    {
        get => _animator.GetBool("GetPresent");
        set => _animator.SetBool("GetPresent", value);
    }

    public void GetSkinAnim() => _animator.SetTrigger("GetSkin");

    protected override void Update() => Apply();

    private void Apply()
    {
        bool live = !_animator.IsInState("Idle");
        _group.Interactable = live;
        _group.BlocksRaycasts = live;
    }

    /// <summary>
    /// The animator every menu uses: resting invisible in "Idle", popping in while "IsOpen" (or
    /// "GetPresent") is set, fading out when it is cleared. Runs on real time, so a menu still
    /// opens and closes while the game stands still.
    /// </summary>
    public static Animator AddAnimator(GameObject go)
    {
        var a = go.AddComponent<Animator>();
        a.UseUnscaledTime = true;
        a.AddState("Idle").Fade(0f, 0f);
        a.AddState("Open", 0.3f).Fade(0f, 1f, Ease.OutQuad, duration: 0.2f).Scale(0.9f, 1f, Ease.OutBack).ExitTo("Shown");
        a.AddState("Shown").Fade(1f, 1f);
        a.AddState("Close", 0.2f).Fade(1f, 0f, Ease.InQuad).Scale(1f, 0.96f).ExitTo("Idle");
        foreach (var flag in (ReadOnlySpan<string>)["IsOpen", "GetPresent"])
        {
            a.AddBoolTransition(flag, true, "Idle", "Open");
            a.AddBoolTransition(flag, true, "Close", "Open");
        }
        a.AddTransition("Open", "Close").WhenBool("IsOpen", false).WhenBool("GetPresent", false);
        a.AddTransition("Shown", "Close").WhenBool("IsOpen", false).WhenBool("GetPresent", false);
        return a;
    }
}
