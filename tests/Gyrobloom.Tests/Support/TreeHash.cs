using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Support;

/// <summary>A fingerprint of the tree as it stands: every active trunk segment, branch and sub-branch, where it is and how it is turned and scaled.</summary>
internal static class TreeHash
{
    public static ulong Of(World world)
    {
        // The sum does not depend on the order the scene lists the pieces in, which pooling shuffles.
        ulong sum = 0;
        foreach (var go in world.Scene.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            if (go.GetComponent<Trunk>() is null && go.GetComponent<Branch>() is null && go.GetComponent<SubBranch>() is null) continue;
            sum += Mix(go.Transform.LocalToWorldMatrix);
        }
        return sum;
    }

    private static ulong Mix(Matrix4x4 m)
    {
        ulong h = 14695981039346656037UL;
        void Add(float f) { h ^= (uint)BitConverter.SingleToInt32Bits(f); h *= 1099511628211UL; }
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M41); Add(m.M42); Add(m.M43);
        return h;
    }
}
