using Gyrobloom.Engine;
using Gyrobloom.Shell;

namespace Gyrobloom.Desktop;

/// <summary>
/// A pad script's witness: a log line each time the panels that are up change, top first, with the
/// script's step, so a scripted window run shows what it faced and left.
/// </summary>
internal sealed class PanelTrace
{
    // The enum lists the panels top first, as the screen stacks them.
    private static readonly PanelId[] Panels = Enum.GetValues<PanelId>().Where(p => p is not (PanelId.None or PanelId.Always)).ToArray();
    private readonly List<PanelId> _up = [];
    private readonly List<PanelId> _was = [];

    public void Check(World world, int step)
    {
        if (world.Services.Get<UIManager>() is not { } ui) return;
        _up.Clear();
        foreach (var panel in Panels)
            if (ui.Flow.IsUp(panel)) _up.Add(panel);
        if (_up.SequenceEqual(_was)) return;
        _was.Clear();
        _was.AddRange(_up);
        world.Log.Write(LogLevel.Info, $"pad script step {step}: {(_up.Count == 0 ? "no panel" : string.Join(" over ", _up))}");
    }
}
