using System.Numerics;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>
/// Puts a panel back in its first place and size each time it is shown, wherever it was dragged or
/// grown. On the first-gift panel (<see cref="selfDestroy"/>) it also takes that panel away once the
/// offer has stood for <see cref="SelfDestroyDelay"/> seconds.
/// </summary>
public sealed class RectTransformKeeper : Component
{
    public const float SelfDestroyDelay = 300f;

    public RectTransform rect { get; private set; } = null!;
    public Vector2 orgAnchorPos;
    public Vector2 orgSizeDelta;
    public bool selfDestroy;

    private GameManager? _game;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>() ?? Need(rect);
        orgAnchorPos = rect.AnchoredPosition;
        orgSizeDelta = rect.SizeDelta;
        if (!selfDestroy) return;
        _game = Need<GameManager>();
        // A delayed call, not a routine: it still comes while the panel is hidden.
        Invoke(nameof(DisableThis), SelfDestroyDelay);
    }

    protected override void OnEnable()
    {
        rect.AnchoredPosition = orgAnchorPos;
        rect.SizeDelta = orgSizeDelta;
    }

    public void DisableThis() => Need(_game).ClearfGiftPanel();
}
