using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Where things are drawn when the display runs faster than the world steps: each renderer's and
/// camera's pose at the end of the step before the last is kept (<see cref="Keep"/>, just before
/// the last step of a frame runs), and a frame that stands <see cref="Alpha"/> of the way into the
/// last step draws them that far from the kept pose to the present one: position and scale
/// straight, rotation along the shortest turn. The world itself is never touched.
///
/// Drawn as they are now: everything at an alpha of 1 (exactly the stepped picture), whatever
/// was not drawn at the end of the step before (it has just appeared), and whatever moved farther
/// in one step than anything moves (<see cref="JumpDistance"/>, <see cref="JumpTurn"/>,
/// <see cref="JumpZoom"/>): it was put there, not moved there, and is not smeared on the way.
/// Particles and world-space line points are drawn as stepped; only their transform blends.
/// </summary>
public sealed class DrawnPoses
{
    /// <summary>World units in one step beyond which a move is a jump.</summary>
    public const float JumpDistance = 2f;

    /// <summary>Radians in one step beyond which a turn is a jump.</summary>
    public const float JumpTurn = MathF.PI / 3f;

    /// <summary>A camera's view height grown or shrunk by more than this factor in one step has jumped.</summary>
    public const float JumpZoom = 1.5f;

    private const int SweepEvery = 240; // keeps between two sweeps of the slots of renderers gone
    private const int SweepAge = 60;    // keeps a renderer may miss before its slot is given back

    private readonly World _world;
    private Renderer?[] _owners = new Renderer?[256];
    private Matrix4x4[] _before = new Matrix4x4[256];
    private int[] _keptAt = new int[256];
    private int[] _free = new int[256];
    private int _freeCount, _used, _keeps;
    private int _kept = int.MinValue; // the world's step count when poses were last kept

    private Camera?[] _cameras = new Camera?[4];
    private CameraPose[] _cameraBefore = new CameraPose[4];
    private int _cameraCount;

    private readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float Size);

    public DrawnPoses(World world) => _world = world;

    /// <summary>How far the frame to be drawn stands into the last step, in [0, 1]; 1 draws the world as stepped.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Renderers with a slot now (the benchmark's and tests' view of the bookkeeping).</summary>
    public int Slots => _used - _freeCount;

    /// <summary>Whether this frame blends: part-way into a step, with poses kept at the end of the one before it.</summary>
    private bool Blending => Alpha < 1f && _world.Time.FrameCount == _kept + 1;

    /// <summary>The world as it stands is the step before the one that will be drawn: keeps every drawn pose.</summary>
    public void Keep()
    {
        var registry = RenderRegistry.Of(_world);
        _kept = _world.Time.FrameCount;
        foreach (var r in registry.Renderers)
        {
            int slot = SlotOf(r);
            _before[slot] = r.Transform.LocalToWorldMatrix;
            _keptAt[slot] = _kept;
        }
        var cameras = registry.Cameras;
        if (_cameras.Length < cameras.Length)
        {
            Array.Resize(ref _cameras, cameras.Length * 2);
            Array.Resize(ref _cameraBefore, cameras.Length * 2);
        }
        Array.Clear(_cameras);
        _cameraCount = cameras.Length;
        for (int i = 0; i < cameras.Length; i++)
        {
            var c = cameras[i];
            _cameras[i] = c;
            _cameraBefore[i] = new CameraPose(c.Transform.Position, c.Transform.Rotation, c.OrthographicSize);
        }
        if (++_keeps % SweepEvery == 0) Sweep();
    }

    /// <summary>The renderer's transform to draw with this frame.</summary>
    public Matrix4x4 Model(Renderer r)
    {
        var now = r.Transform.LocalToWorldMatrix;
        if (!Blending) return now;
        int slot = r.PoseSlot;
        if (slot < 0 || _owners[slot] != r || _keptAt[slot] != _kept) return now;
        return Between(in _before[slot], in now, Alpha);
    }

    /// <summary>The camera's view and half view height to draw with this frame.</summary>
    public void View(Camera camera, out Matrix4x4 view, out float orthographicSize)
    {
        orthographicSize = camera.OrthographicSize;
        if (Blending)
        {
            for (int i = 0; i < _cameraCount; i++)
            {
                if (_cameras[i] != camera) continue;
                var before = _cameraBefore[i];
                var p = camera.Transform.Position;
                var q = camera.Transform.Rotation;
                if (!TryTurn(before.Rotation, q, Alpha, out var turned) || Vector3.Distance(before.Position, p) > JumpDistance
                    || !SizeHolds(before.Size, orthographicSize))
                    break;
                view = Camera.ViewFrom(Lerp(before.Position, p, Alpha), turned);
                orthographicSize = Lerp(before.Size, orthographicSize, Alpha);
                return;
            }
        }
        view = camera.WorldToCameraMatrix;
    }

    /// <summary>
    /// A transform <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>:
    /// exactly <paramref name="to"/> at 1, when both are the same, or when the move is a jump.
    /// Scale, rotation and position blend apart where the matrices come apart into them cleanly;
    /// a sheared one (a turned child of a stretched parent) blends element by element instead,
    /// which at a step's small turns is the same to the eye.
    /// </summary>
    public static Matrix4x4 Between(in Matrix4x4 from, in Matrix4x4 to, float t)
    {
        if (!(t < 1f) || from == to) return to;
        if (t <= 0f) t = 0f;
        if (Vector3.Distance(from.Translation, to.Translation) > JumpDistance) return to;
        if (Matrix4x4.Decompose(from, out var sa, out var ra, out var pa) && Matrix4x4.Decompose(to, out var sb, out var rb, out var pb)
            && SameSigns(sa, sb) && Rebuilds(in from, sa, ra, pa) && Rebuilds(in to, sb, rb, pb))
        {
            if (!TryTurn(ra, rb, t, out var r)) return to;
            return Compose(Lerp(sa, sb, t), r, Lerp(pa, pb, t));
        }
        if (!TryTurn(Quaternion.CreateFromRotationMatrix(Orthonormal(from)), Quaternion.CreateFromRotationMatrix(Orthonormal(to)), t, out _)) return to;
        return from + (to - from) * t;
    }

    private static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }

    private static bool Rebuilds(in Matrix4x4 m, Vector3 s, Quaternion r, Vector3 p)
    {
        var back = Compose(s, r, p);
        float size = MathF.Max(1f, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
        float tolerance = 1e-4f * size;
        return Near(back.M11, m.M11, tolerance) && Near(back.M12, m.M12, tolerance) && Near(back.M13, m.M13, tolerance)
            && Near(back.M21, m.M21, tolerance) && Near(back.M22, m.M22, tolerance) && Near(back.M23, m.M23, tolerance)
            && Near(back.M31, m.M31, tolerance) && Near(back.M32, m.M32, tolerance) && Near(back.M33, m.M33, tolerance);
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    private static bool SameSigns(Vector3 a, Vector3 b) =>
        MathF.Sign(a.X) == MathF.Sign(b.X) && MathF.Sign(a.Y) == MathF.Sign(b.Y) && MathF.Sign(a.Z) == MathF.Sign(b.Z);

    /// <summary>The rotation of a matrix's axes with their lengths taken out (for the size of a sheared turn).</summary>
    private static Matrix4x4 Orthonormal(in Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = new Vector3(m.M21, m.M22, m.M23);
        y = Vector3.Normalize(y - Vector3.Dot(y, x) * x);
        var z = Vector3.Cross(x, y);
        if (!float.IsFinite(x.X + y.X + z.X)) return Matrix4x4.Identity;
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    /// <summary>The shortest turn <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; false for a jump.</summary>
    private static bool TryTurn(Quaternion a, Quaternion b, float t, out Quaternion r)
    {
        if (a == b) { r = b; return true; }
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f));
        if (angle > JumpTurn) { r = b; return false; }
        r = Quaternion.Slerp(a, b, t);
        return true;
    }

    private static bool SizeHolds(float before, float now) =>
        before == now || (before > 0f && now > 0f && now <= before * JumpZoom && before <= now * JumpZoom);

    // Exact at both ends and when both are the same, which the library's lerp does not promise.
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private int SlotOf(Renderer r)
    {
        int slot = r.PoseSlot;
        if (slot >= 0 && slot < _used && _owners[slot] == r) return slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_used == _owners.Length)
            {
                int size = _used * 2;
                Array.Resize(ref _owners, size);
                Array.Resize(ref _before, size);
                Array.Resize(ref _keptAt, size);
                Array.Resize(ref _free, size);
            }
            slot = _used++;
        }
        _owners[slot] = r;
        _keptAt[slot] = int.MinValue;
        r.PoseSlot = slot;
        return slot;
    }

    /// <summary>Gives back the slots of renderers not drawn for a while (switched off or destroyed), so none is held on to.</summary>
    private void Sweep()
    {
        for (int slot = 0; slot < _used; slot++)
        {
            var owner = _owners[slot];
            if (owner is null || _keptAt[slot] >= _kept - SweepAge) continue;
            if (owner.PoseSlot == slot) owner.PoseSlot = -1;
            _owners[slot] = null;
            _free[_freeCount++] = slot;
        }
    }
}
