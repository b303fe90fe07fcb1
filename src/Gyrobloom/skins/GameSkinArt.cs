using Gyrobloom.Engine;
using Gyrobloom.Colour;
using Gyrobloom.Tree;

namespace Gyrobloom.Skins;

/// <summary>The game's own art for skins: leaves and decorations from the tree's art, backgrounds from the colour's.</summary>
public sealed class GameSkinArt : ISkinArt
{
    public Template? Leaves(string shape) =>
        TreeArt.LeafShapes.Contains(shape, StringComparer.OrdinalIgnoreCase) ? TreeArt.Leaves(shape) : null;

    public Template? Decoration(string kind) =>
        TreeArt.DecorationKinds.Contains(kind, StringComparer.OrdinalIgnoreCase) ? TreeArt.Decoration(kind) : null;

    public Template? Background(string kind, Color color) =>
        BackgroundEffects.Kinds.Contains(kind, StringComparer.OrdinalIgnoreCase) ? BackgroundEffects.Create(kind, color) : null;
}
