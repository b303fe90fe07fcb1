using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// A row of pages, one viewport wide each, that snaps to one page at a time. The pages are the
/// active children of <see cref="Content"/>, laid side by side.
/// </summary>
/// <remarks>First cut: jumps between pages without dragging or gliding.</remarks>
public sealed class HorizontalScrollSnap : Component
{
    private int _current;

    /// <summary>The row that holds the pages as children.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The page shown when the control starts.</summary>
    public int StartingScreen { get; set; }

    /// <summary>The page shown (or being snapped to).</summary>
    public int CurrentPage => _current;

    public int PageCount => Content is null ? 0 : Content.Transform.ChildCount;

    /// <summary>Raised when a page change has ended, with the new page.</summary>
    public UiEvent<int> OnSelectionChangeEndEvent { get; } = new();

    protected override void Start() => GoToScreen(StartingScreen);

    /// <summary>Moves to <paramref name="page"/> (clamped to the pages there are).</summary>
    public void GoToScreen(int page)
    {
        int count = PageCount;
        int target = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        bool changed = target != _current;
        _current = target;
        UpdateLayout();
        if (changed) OnSelectionChangeEndEvent.Invoke(_current);
    }

    public void NextScreen() => GoToScreen(_current + 1);

    public void PreviousScreen() => GoToScreen(_current - 1);

    /// <summary>Lays the pages out again (after pages were added or removed, or the size changed).</summary>
    public void UpdateLayout()
    {
        if (Content is null) return;
        var view = GetComponent<RectTransform>();
        float w = view?.Size.X ?? 0f;
        var t = Content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is { } page)
                page.AnchoredPosition = new Vector2((i - _current) * w, 0f);
    }
}
