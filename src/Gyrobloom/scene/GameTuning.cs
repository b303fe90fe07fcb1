using Gyrobloom.Engine;

namespace Gyrobloom.Scene;

/// <summary>The "game" section of content/tuning.json: the trunk column and how the view follows the tree.</summary>
public sealed class GameTuning
{
    public const string Section = "game";

    /// <summary>Segments of the ring below the view that still count as ground. Range 0..100.</summary>
    public int chaserDist = 5;
    /// <summary>
    /// Segments in the trunk ring (and copies per segment and branch pool, twenty times that for
    /// sub-branches). Range chaserDist + 12 .. 500: the ring must reach below the ground, and every
    /// segment is built at the start.
    /// </summary>
    public int trunkPoolingSize = 50;
    /// <summary>How fast the view climbs after the tree, in units per second. Range 0.1..1000 (1000 is a jump).</summary>
    public float followSpeed = 12f;
    /// <summary>Multiplier of every turning step of the view. Range 0..10.</summary>
    public float rotationFriction = 1f;
    /// <summary>How quickly the view eases towards its wanted turn, per second. Range 0..100 (from 60 on it snaps).</summary>
    public float camRotDamping = 6f;

    /// <summary>Reads the section; a value not given keeps its default.</summary>
    public static GameTuning Read(ContentObject s)
    {
        var d = new GameTuning();
        int chaserDist = s.Int(nameof(chaserDist), d.chaserDist, 0, 100);
        var t = new GameTuning
        {
            chaserDist = chaserDist,
            trunkPoolingSize = s.Int(nameof(trunkPoolingSize), d.trunkPoolingSize, chaserDist + 12, 500),
            followSpeed = s.Float(nameof(followSpeed), d.followSpeed, 0.1f, 1000f),
            rotationFriction = s.Float(nameof(rotationFriction), d.rotationFriction, 0f, 10f),
            camRotDamping = s.Float(nameof(camRotDamping), d.camRotDamping, 0f, 100f),
        };
        s.RejectUnknown();
        return t;
    }
}
