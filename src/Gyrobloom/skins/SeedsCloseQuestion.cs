using Gyrobloom.Engine;

namespace Gyrobloom.Skins;

/// <summary>
/// "Close and use up the seeds in your pots?": a close button sits one slip away from GO, and
/// closing spends whatever the pots hold, so the panel asks first. Keep is the safe answer and
/// the main button.
/// </summary>
public sealed class SeedsCloseQuestion : Component
{
    internal MergePanel _mergePanel = null!;

    public bool IsUp => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    /// <summary>Closes the seed panel as its close button always did: the seeds in the pots are spent.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        _mergePanel.ClosePanel();
    }

    /// <summary>Back to the seed panel, pots as they were.</summary>
    public void Keep() => GameObject.SetActive(false);
}
