using Gyrobloom.Engine;

namespace Gyrobloom.Framing;

/// <summary>The "chase" section of content/tuning.json: how the chaser climbs, given to <see cref="Chaser"/>.</summary>
public sealed class ChaseTuning
{
    public const string Section = "chase";

    /// <summary>Seconds between climbs. Range 0.2..60.</summary>
    public float orgChasingTime = 1.3f;
    /// <summary>Seconds one climb of a unit takes. Range 0.05..10.</summary>
    public float moveTime = 0.5f;
    /// <summary>Degrees a second the figure turns about the axis. Range 0..1440.</summary>
    public float spinSpeed = 120f;
    /// <summary>Units below the top from which the warning shows and its cue sounds. Range 1..15 (the chaser never trails further).</summary>
    public float warningDistance = 5f;

    /// <summary>Reads the section; a value not given keeps its default.</summary>
    public static ChaseTuning Read(ContentObject s)
    {
        var d = new ChaseTuning();
        var t = new ChaseTuning
        {
            orgChasingTime = s.Float(nameof(orgChasingTime), d.orgChasingTime, 0.2f, 60f),
            moveTime = s.Float(nameof(moveTime), d.moveTime, 0.05f, 10f),
            spinSpeed = s.Float(nameof(spinSpeed), d.spinSpeed, 0f, 1440f),
            warningDistance = s.Float(nameof(warningDistance), d.warningDistance, 1f, Chaser.MaxLag),
        };
        s.RejectUnknown();
        return t;
    }

    public void ApplyTo(Chaser chaser)
    {
        chaser.orgChasingTime = orgChasingTime;
        chaser.moveTime = moveTime;
        chaser.spinSpeed = spinSpeed;
        chaser.warningDistance = warningDistance;
    }
}
