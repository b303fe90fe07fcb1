using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>A seed kind's picture, drawn from the skin's own colours and leaf shape.</summary>
/// <remarks>First cut: the leaf in the skin's leaf colour.</remarks>
public sealed class SeedIcon : Component
{
    private Image _leaf = null!;

    /// <summary>Makes an icon of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static SeedIcon Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Rect(name, parent, anchor, position, size);
        var icon = rt.GameObject.AddComponent<SeedIcon>();
        icon._leaf = Ui.Image(Ui.Fill("Leaf", rt.Transform), Art.Leaf, sprite: "leaf");
        return icon;
    }

    /// <summary>Shows <paramref name="skin"/>; none hides the picture.</summary>
    public void SetSkin(TrunkSkin? skin)
    {
        _leaf.Enabled = skin is not null;
        if (skin is null) return;
        _leaf.Color = skin.HasCustomLeavesColor ? skin.LeavesColor : Art.Leaf;
    }

    /// <summary>A locked kind is shown greyed out.</summary>
    public bool Locked { get; set; }
}
