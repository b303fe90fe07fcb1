using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The game's own art for skins: leaves and decorations from the tree's art, backgrounds from the colour's.</summary>
public sealed class GameSkinArt : ISkinArt
{
    private readonly PlainSkinArt _plain = new();

    public Template? Leaves(string shape) => _plain.Leaves(shape);

    public Template? Decoration(string kind) => _plain.Decoration(kind);

    public Template? Background(string kind, Color color) =>
        BackgroundEffects.Kinds.Contains(kind, StringComparer.OrdinalIgnoreCase) ? BackgroundEffects.Create(kind, color) : null;
}
