using Gyrobloom.Engine;

namespace Gyrobloom.Colour;

/// <summary>
/// The palette viewer: lays out every pair of the main-colour cycle as a swatch, 20 pairs to a
/// row, rows two units apart. A developer's aid, not part of the game scene.
/// </summary>
public sealed class GradientSetter : Component
{
    internal ColorManager? cm;
    internal Template? gradientElement;

    protected override void Start()
    {
        if (gradientElement is null) return;
        var g = ColorManager.g_gradients;
        var origin = Transform.Position;
        var turn = Transform.Rotation;
        for (int idx = 0; idx + 1 < g.Length; idx += 2)
        {
            var at = origin + new System.Numerics.Vector3(idx % 40, 2 * (idx / 40), 0f);
            var copy = gradientElement.Instantiate(at, turn, Transform);
            copy.GetComponent<GradientElement>()?.SetGradientElement(g[idx], g[idx + 1], idx);
        }
    }
}
