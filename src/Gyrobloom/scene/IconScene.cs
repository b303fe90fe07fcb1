using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Scene;

/// <summary>
/// The game's icon, built from its own pictures for the window to draw: a young tree in the guide
/// ring on a rounded sky tile, a cloud swinging in. Laid out on a 512-unit square canvas centred in
/// the window; the one camera only clears, in the colour the icon's renderer sets for each picture.
/// </summary>
public static class IconScene
{
    public const float Size = 512f;

    private static readonly Color Sky = new(0.30f, 0.62f, 0.86f);
    private static readonly Color Haze = new(0.99f, 0.84f, 0.62f);
    private static readonly Color Bark = new(0.55f, 0.36f, 0.24f);
    private static readonly Color Leaf = new(0.36f, 0.78f, 0.40f);
    private static readonly Color LeafDeep = new(0.22f, 0.60f, 0.33f);

    public static void Build(World world)
    {
        ArtShapes.Register(world);
        var cam = new GameObject(world, "IconCamera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Clear;

        var canvasGo = new GameObject(world, "IconCanvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Size, Size);
        canvas.MatchMode = ScreenMatchMode.Expand;
        var root = canvasGo.Transform;

        var tile = Add(world, root, "Tile", null, Sky, new(0, 0), new(456, 456));
        tile.CornerRadius = 104f;
        // A warm glow low on the tile, where the ground would be.
        Add(world, root, "Glow", "circle", Haze with { A = 0.85f }, new(0, -150), new(360, 120));

        Add(world, root, "RingBack", "ring", new Color(1f, 1f, 1f, 0.55f), new(0, 10), new(330, 96));
        var trunk = Add(world, root, "Trunk", null, Bark, new(0, -60), new(46, 300));
        trunk.CornerRadius = 18f;
        Leafy(world, root, "LeafLeft", new(-70, 40), 130f, 58f, LeafDeep);
        Leafy(world, root, "LeafRight", new(74, 70), 130f, -58f, Leaf);
        Leafy(world, root, "LeafTop", new(0, 134), 150f, 0f, Leaf);
        // The front half of the guide ring crosses the trunk.
        var front = Add(world, root, "RingFront", "ring", new Color(1f, 1f, 1f, 0.95f), new(0, 10), new(330, 96));
        front.FillMethod = FillMethod.Vertical;
        front.FillAmount = 0.5f;
        var cloud = Add(world, root, "Cloud", "cllc-cloud", Color.White, new(118, 170), new(150, 96));
        cloud.Transform.LocalRotation = Mathx.Euler(0, 0, -8f);
    }

    private static void Leafy(World world, Transform root, string name, Vector2 at, float size, float turn, Color colour)
    {
        var leaf = Add(world, root, name, "leaf", colour, at, new(size * 0.62f, size));
        leaf.Transform.LocalRotation = Mathx.Euler(0, 0, turn);
    }

    private static Image Add(World world, Transform parent, string name, string? sprite, Color colour, Vector2 at, Vector2 size)
    {
        var go = new GameObject(world, name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rt.SetAnchors(new(0.5f, 0.5f), new(0.5f, 0.5f));
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = colour;
        img.RaycastTarget = false;
        return img;
    }
}
