using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Grows a short tree on the menu to show what the chosen skin and leaves look like.</summary>
/// <remarks>Not built yet: starting a preview does nothing.</remarks>
public partial class PreviewManager : Component
{
    /// <summary>Clears the tree and grows a fresh preview.</summary>
    public void StartTrunkPreview() { }

    /// <summary>Stops a running preview and clears the tree.</summary>
    public void StopTrunkPreview() { }

    public void StopPreviews() => StopTrunkPreview();

    /// <summary>Clears the scene's tree.</summary>
    public void ResetTrunk() { }
}
