using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>Puts a panel back in its first place and size each time it is shown, wherever it was dragged or grown.</summary>
public sealed class RectTransformKeeper : Component
{
    public RectTransform rect { get; private set; } = null!;
    public Vector2 orgAnchorPos;
    public Vector2 orgSizeDelta;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>() ?? Need(rect);
        orgAnchorPos = rect.AnchoredPosition;
        orgSizeDelta = rect.SizeDelta;
    }

    protected override void OnEnable()
    {
        rect.AnchoredPosition = orgAnchorPos;
        rect.SizeDelta = orgSizeDelta;
    }
}
