using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;

namespace Gyrobloom.Framing;

/// <summary>The marker on the in-game display that follows the chaser on screen; its "show" child is the visible part.</summary>
public sealed class WarningChaser : Component
{
    public static WarningChaser? instance => Singleton.Of<WarningChaser>();

    internal Chaser chaser = null!;
    /// <summary>The visible part; found when the marker first wakes, with the in-game display.</summary>
    public GameObject? show { get; private set; }
    public RectTransform thisRect { get; private set; } = null!;
    private GameManager _game = null!;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _game = Need<GameManager>();
        thisRect = Need(GetComponent<RectTransform>(), "its rectangle");
        show = Need(Transform.Find("show")?.GameObject, "its \"show\" child");
        show.SetActive(false);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void ShowWarning() => show?.SetActive(true);

    public void HideWarning() => show?.SetActive(false);

    protected override void LateUpdate()
    {
        if (Camera.GetMain(World) is not { } cam) return;
        var v = cam.WorldToViewportPoint(chaser.Transform.Position);
        var size = _game.CanvasRect.Size;
        thisRect.AnchoredPosition = new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f);
    }
}
