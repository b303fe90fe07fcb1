using Gyrobloom.Engine;
using Gyrobloom.Colour;

namespace Gyrobloom.Skins;

/// <summary>One entry of the skin catalogue: a complete look for the tree.</summary>
public sealed class TrunkSkin
{
    public int Index;
    public string Name = "";
    public int Price;
    /// <summary>The leaf particle effect grown on branches with this skin.</summary>
    public Template? LeavePrefab;
    /// <summary>The leaf shape the leaves are grown from ("round", "maple", ...); icons draw it too.</summary>
    public string LeafShape = "round";
    /// <summary>A decoration now and then hung on branches; none for most skins.</summary>
    public Template? DecoPrefab;
    /// <summary>The effect shown behind the tree.</summary>
    public Template? BackgroundPrefab;
    /// <summary>The kind and colour of that effect, as authored; the seed icon hints at them.</summary>
    public string BackgroundKind = "";
    public Color BackgroundColor = Color.White;
    /// <summary>The decoration's kind as authored, empty when there is none.</summary>
    public string DecoKind = "";
    /// <summary>The icon's sprite id, drawn by the window.</summary>
    public string TrunkIcon = "";
    public bool HasCustomTrunkColor;
    public Color TrunkColor = Color.White;
    public bool HasCustomLeavesColor;
    public Color LeavesColor = Color.White;
    public bool HasCustomMainGradient;
    public ColorGradientData? CustomMainGradient;
    public bool HasCustomBackgroundGradient;
    public ColorGradientData? CustomBackgroundGradient;
}
