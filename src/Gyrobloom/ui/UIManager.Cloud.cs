using Gyrobloom.Engine;

namespace Gyrobloom.Shell;

public partial class UIManager
{
    /// <summary>The cloud save's slot picker, its question before a load, and its cover.</summary>
    internal CloudSlotPicker CloudPicker = null!;
    internal CloudQuestion CloudQuestion = null!;
    internal GameObject CloudCover = null!;

    /// <summary>Progress was loaded from a cloud slot: the menu shows it (the gems, the level bar, the pages).</summary>
    public void ShowLoadedProgress()
    {
        CloseOptions();
        _game.gem = _game.gem;
        // Shown again, the start screen's parts read the progress as they do each time it opens.
        _startPanel.SetActive(false);
        ShowStartPanel();
    }
}
