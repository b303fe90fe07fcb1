using System.Numerics;

using Gyrobloom.Engine;

namespace Gyrobloom.Colour;

/// <summary>The colour settings of the scene: the "colour" section of content/tuning.json. Every value must be given.</summary>
public sealed class ColourTuning
{
    public const string Section = "colour";

    /// <summary>Seconds of a background glide. Range 0.01..60 (it divides).</summary>
    public float changeTime { get; private init; }
    /// <summary>Seconds of the start and end glides. Range 0.01..60.</summary>
    public float gameOver_changeTime { get; private init; }
    /// <summary>Colour distance (sum of squared channel differences, at most 3) below which a new pair is taken whole. Range 0..3.</summary>
    public float colorThreshold { get; private init; }
    /// <summary>Share of the way a large change goes. Range 0..1.</summary>
    public float colorChangePower { get; private init; }
    /// <summary>The summer skins' share of the way. Range 0..1.</summary>
    public float summer_Threshold { get; private init; }
    /// <summary>The summer skins' colour distance. Range 0..3.</summary>
    public float summer_Power { get; private init; }
    /// <summary>Where the background effect stands in the view's rig. Each coordinate −100..100.</summary>
    public Vector3 bgParticlePos { get; private init; }
    /// <summary>Its turn in degrees. Each angle −360..360.</summary>
    public Vector3 bgParticleRot { get; private init; }

    public static ColourTuning Read(ContentObject s)
    {
        var t = new ColourTuning
        {
            changeTime = s.Float(nameof(changeTime), null, 0.01f, 60f),
            gameOver_changeTime = s.Float(nameof(gameOver_changeTime), null, 0.01f, 60f),
            colorThreshold = s.Float(nameof(colorThreshold), null, 0f, 3f),
            colorChangePower = s.Float(nameof(colorChangePower), null, 0f, 1f),
            summer_Threshold = s.Float(nameof(summer_Threshold), null, 0f, 1f),
            summer_Power = s.Float(nameof(summer_Power), null, 0f, 3f),
            bgParticlePos = s.Vector3(nameof(bgParticlePos), null, -100f, 100f),
            bgParticleRot = s.Vector3(nameof(bgParticleRot), null, -360f, 360f),
        };
        s.RejectUnknown();
        return t;
    }

    public void ApplyTo(GradientBase gb)
    {
        gb.changeTime = changeTime;
        gb.gameOver_changeTime = gameOver_changeTime;
        gb.colorThreshold = colorThreshold;
        gb.colorChangePower = colorChangePower;
        gb.summer_Threshold = summer_Threshold;
        gb.summer_Power = summer_Power;
    }

    public void ApplyTo(BgParticleManager bg)
    {
        bg.pos = bgParticlePos;
        bg.rot = bgParticleRot;
    }
}
