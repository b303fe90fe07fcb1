using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Skin previews on the menu; they end when play starts.</summary>
public partial class PreviewManager : Component
{
    public void StopPreviews() { }
}
