using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

/// <summary>
/// A world with an event system and one canvas. At the default 1080 × 1920 screen one canvas
/// unit is one pixel, so widgets placed by <see cref="Box"/> sit at the screen points given.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public EventSystem Events { get; private set; } = null!;

    public UiFixture(Action<UiFixture> build, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height }, _ =>
        {
            Events = new GameObject("EventSystem").AddComponent<EventSystem>();
            Canvas = new GameObject("Canvas").AddComponent<Canvas>();
            build(this);
        });
        Host.Step();
    }

    public Transform Root => Canvas.Transform;

    /// <summary>A rectangle anchored and pivoted at the parent's lower-left corner.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static Button Button(Transform parent, string name, float x, float y, float w, float h, Counter? clicks = null)
    {
        var go = Box(parent, name, x, y, w, h).GameObject;
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (clicks is not null) b.OnClick.AddListener(clicks.Add);
        return b;
    }

    public void Tap(float x, float y) => Host.Tap(x, y);

    /// <summary>Presses at the first point, moves through the others frame by frame, and lifts.</summary>
    public void Drag(params Vector2[] points)
    {
        Host.TouchDown(points[0].X, points[0].Y);
        Host.Step();
        for (int i = 1; i < points.Length; i++) { Host.TouchMove(points[i].X, points[i].Y); Host.Step(); }
        Host.TouchUp();
        Host.Step();
    }

    public List<UiDrawItem> DrawList()
    {
        var list = new List<UiDrawItem>();
        Canvas.CollectAll(Host.World, list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class Counter
{
    public int Count { get; private set; }
    public void Add() => Count++;
}
