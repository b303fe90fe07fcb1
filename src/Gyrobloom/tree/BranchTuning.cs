using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>The "branches" section of content/tuning.json: growth speeds, the branches' depth and the sub-branches' lean.</summary>
public sealed class BranchTuning
{
    public const string Section = "branches";

    /// <summary>Length per second of a hit branch and its sub-branches. Range 0.1..100: zero would never finish growing.</summary>
    public float growSpeed = 3f;
    /// <summary>Length per second of the crown and its sub-branches; quick enough to finish before the result. Range 0.1..100.</summary>
    public float crownGrowSpeed = 3.6f;
    /// <summary>
    /// Depth of hit branches and the crown; their sub-branches start one deeper. Range 0..5: leaves
    /// are certain from depth 5, and deeper branches would plan no sub-branches at all.
    /// </summary>
    public int depth;
    /// <summary>How strongly a sub-branch leans along its parent. Range 0..10.</summary>
    public float subBranchFocus = 1.2f;

    /// <summary>The branch tuning of the shipped content.</summary>

    /// <summary>Reads the section; a value not given keeps its default.</summary>
    public static BranchTuning Read(ContentObject s)
    {
        var d = new BranchTuning();
        var t = new BranchTuning
        {
            growSpeed = s.Float(nameof(growSpeed), d.growSpeed, 0.1f, 100f),
            crownGrowSpeed = s.Float(nameof(crownGrowSpeed), d.crownGrowSpeed, 0.1f, 100f),
            depth = s.Int(nameof(depth), d.depth, 0, 5),
            subBranchFocus = s.Float(nameof(subBranchFocus), d.subBranchFocus, 0f, 10f),
        };
        s.RejectUnknown();
        return t;
    }
}
