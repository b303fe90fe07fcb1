using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Art for skins until the tree's own art is in: every name gives an empty template.</summary>
public sealed class PlainSkinArt : ISkinArt
{
    public Template? Leaves(string shape) => Empty("Leaves_" + shape, "Leaves");
    public Template? Decoration(string kind) => Empty("Deco_" + kind, "Untagged");
    public Template? Background(string kind, Color color) => Empty("Bg_" + kind, "Untagged");

    private static Template Empty(string name, string tag) => new(name, w => new GameObject(w, name) { Tag = tag });
}
