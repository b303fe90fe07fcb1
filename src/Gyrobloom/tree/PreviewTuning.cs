using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>The "preview" section of content/tuning.json: the menu preview's waits, given to <see cref="PreviewManager"/>.</summary>
public sealed class PreviewTuning
{
    public const string Section = "preview";

    /// <summary>Seconds on the bare stick before the first segment. Range 0..10.</summary>
    public float _previewStartDelay = 1f;
    /// <summary>Seconds between segments. Range 0.05..10: every segment gets at least a few frames of its own.</summary>
    public float _growDelay = 0.5f;

    /// <summary>Reads the section; a value not given keeps the preview's own default.</summary>
    public static PreviewTuning Read(ContentObject s)
    {
        var d = new PreviewTuning();
        var t = new PreviewTuning
        {
            _previewStartDelay = s.Float(nameof(_previewStartDelay), d._previewStartDelay, 0f, 10f),
            _growDelay = s.Float(nameof(_growDelay), d._growDelay, 0.05f, 10f),
        };
        s.RejectUnknown();
        return t;
    }

    public void ApplyTo(PreviewManager preview)
    {
        preview._previewStartDelay = _previewStartDelay;
        preview._growDelay = _growDelay;
    }
}
