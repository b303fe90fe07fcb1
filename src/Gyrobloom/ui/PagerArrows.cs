using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>The arrow buttons either side of a pager: each hides at its end of the row.</summary>
public sealed class PagerArrows : Component
{
    internal HorizontalScrollSnap _snap = null!;
    internal GameObject _previous = null!;
    internal GameObject _next = null!;

    protected override void Start()
    {
        _snap.OnSelectionChangeEndEvent.AddListener(OnPageChanged);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void OnPageChanged(int page) => Refresh();

    public void Refresh()
    {
        int page = _snap.CurrentPage;
        _previous.SetActive(page > 0);
        _next.SetActive(page < _snap.PageCount - 1);
    }
}
