using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// An orthographic camera.
///
/// Conventions (System.Numerics, row vectors: p′ = p × M):
/// - World: +y up. The camera looks along its local +z, with local +x to the right of the
///   screen and +y up, as <see cref="Transform.LookRotation"/> builds it. This is the
///   left-handed frame the content is authored in: looking along +z, world +x is on the right,
///   so the tree is not mirrored.
/// - View (camera) space = the camera's local frame without scale: x right, y up, z = distance
///   in front of the camera.
/// - Clip space from <see cref="ProjectionMatrix"/>: x, y in [−1, 1] across the view (+y up),
///   z from −1 at the near plane to +1 at the far plane, w = 1 (OpenGL's range and its left-handed
///   normalised device frame, so no axis is flipped anywhere).
/// - Front faces are counter-clockwise on screen, OpenGL's default.
/// - Viewport points: x, y in [0, 1] from the bottom left; z is the distance in front of the camera
///   in world units. Screen points: the same in pixels of <see cref="PixelWidth"/> × <see cref="PixelHeight"/>,
///   origin at the bottom left, like touches.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private float? _aspect;
    internal long RegistrySeq;
    private RenderRegistry? _registry;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height: the screen's unless set; <see cref="ResetAspect"/> goes back to the screen's.</summary>
    public float Aspect
    {
        get => _aspect ?? ScreenAspect;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public Color BackgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in rising order of depth: a higher depth draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registry?.CameraOrderChanged();
        }
    }

    /// <summary>Bit mask of the object layers this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    public int PixelWidth => World.App.ScreenWidth;
    public int PixelHeight => World.App.ScreenHeight;

    private float ScreenAspect => World.App.ScreenHeight > 0 ? (float)World.App.ScreenWidth / World.App.ScreenHeight : 1f;

    /// <summary>World → view: the inverse of the camera's position and rotation (its scale plays no part).</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>World → view for a camera standing at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>View → clip, orthographic; see the conventions above.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionOf(OrthographicSize);

    /// <summary>This camera's projection were its half view height <paramref name="orthographicSize"/>.</summary>
    public Matrix4x4 ProjectionOf(float orthographicSize)
    {
        float h = orthographicSize, w = h * Aspect, n = NearClipPlane, f = FarClipPlane;
        float dz = f - n;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, 2f / dz, 0,
            0, 0, -(f + n) / dz, 1);
    }

    /// <summary>World → clip: <see cref="WorldToCameraMatrix"/> × <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float h = OrthographicSize, w = h * Aspect;
        return new Vector3(v.X / w * 0.5f + 0.5f, v.Y / h * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float h = OrthographicSize, w = h * Aspect;
        var v = new Vector3((viewport.X * 2f - 1f) * w, (viewport.Y * 2f - 1f) * h, viewport.Z);
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float pw = Math.Max(PixelWidth, 1), ph = Math.Max(PixelHeight, 1);
        return ViewportToWorldPoint(new Vector3(screen.X / pw, screen.Y / ph, screen.Z));
    }

    /// <summary>The main camera of the world running on this thread.</summary>
    public static Camera? Main => GetMain(World.Current);

    /// <summary>The first enabled camera tagged "MainCamera" in drawing order, else the first enabled camera, else null.</summary>
    public static Camera? GetMain(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        foreach (var c in cameras)
            if (c.GameObject.CompareTag(MainCameraTag)) return c;
        return cameras.Length > 0 ? cameras[0] : null;
    }

    protected override void OnEnable() => (_registry ??= RenderRegistry.Of(World)).Add(this);

    protected override void OnDisable() => _registry?.Remove(this);
}
