/*
 * Checks how Transform combines local values along the parent chain, what SetParent keeps, and how
 * Mathx turns Euler angles in degrees into quaternions and back. The transform tests build a small
 * World and compare placements through Near, which allows for float rounding. The rotation tests
 * need no World.
 */
using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Scale comes first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // +x turned 90° about y points along -z, doubled by the parent's scale.
        Near(new Vector3(1, 2, 1), child.Transform.Position);
        // Right is a direction, so the parent's scale of 2 must not lengthen it.
        Near(new Vector3(0, 0, -1), child.Transform.Right);

        parent.Transform.LocalPosition = Vector3.Zero; // a parent's move reaches the child
        Near(new Vector3(0, 0, -2), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var world = new World();
        var a = new GameObject(world, "a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalRotation = Mathx.Euler(0, 0, 45);
        var b = new GameObject(world, "b");
        b.Transform.LocalPosition = new Vector3(0, 3, 0);

        var kept = new GameObject(world, "kept");
        kept.Transform.Position = new Vector3(1, 1, 1);
        kept.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        // Goes straight from the rotated a to b, so one parent has to be undone and another
        // applied without moving the object.
        kept.Transform.SetParent(b.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        // b is not rotated or scaled, so the local value is (1, 1, 1) - (0, 3, 0).
        Near(new Vector3(1, -2, 1), kept.Transform.LocalPosition);

        var reset = new GameObject(world, "reset");
        reset.Transform.LocalPosition = new Vector3(1, 1, 1);
        reset.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(new Vector3(1, 4, 1), reset.Transform.Position);

        // reset already hangs under b, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(reset.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        var back = Mathx.Euler(e);
        var q = Mathx.Euler(x, y, z);
        // q and -q are the same rotation, so only the size of the dot product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{x},{y},{z} -> {e}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z 90 takes +x to +y; x 90 then takes +y to +z; y 90 takes +z to +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Mathx.Euler(90, 90, 90)));
    }
}
