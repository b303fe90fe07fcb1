using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>One entry of the skin catalogue: a complete look for the tree.</summary>
public sealed class TrunkSkin
{
    public int Index;
    public string Name = "";
    public int Price;
    public Template? LeavePrefab;
    public Template? DecoPrefab;
    public Template? BackgroundPrefab;
    public string TrunkIcon = "";
}
