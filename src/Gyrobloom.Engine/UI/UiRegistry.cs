namespace Gyrobloom.Engine.UI;

/// <summary>The canvases and the event system of one world.</summary>
internal sealed class UiRegistry
{
    private readonly List<Canvas> _canvases = new();

    public EventSystem? EventSystem;

    public static UiRegistry Of(World world) => world.Services.GetOrAdd(static () => new UiRegistry());

    public void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }

    public void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Enabled canvases, lowest sort order first; equal orders keep the order they were enabled in.</summary>
    public List<Canvas> SortedCanvases()
    {
        // Insertion sort: stable, in place, and nearly free when nothing changed.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        return _canvases;
    }
}
