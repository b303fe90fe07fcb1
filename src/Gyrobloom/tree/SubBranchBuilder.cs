using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>One planned sub-branch: how long it grows, where on its parent it sprouts, and which way it leans.</summary>
public sealed class SubBranchBuilder
{
    public bool _isSpawned;
    public bool _isRightSide;
    /// <summary>The length the sub-branch grows to.</summary>
    public float _dist;
    /// <summary>The parent's length at which it sprouts.</summary>
    public float _pos;
    /// <summary>A sideways lean, a point inside the unit disc.</summary>
    public Vector2 _rot;

    public SubBranchBuilder(float dist, float pos, Vector2 rot, bool isRightSide = false)
    {
        _dist = dist;
        _pos = pos;
        _rot = rot;
        _isRightSide = isRightSide;
    }
}
