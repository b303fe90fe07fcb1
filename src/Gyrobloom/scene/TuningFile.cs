/*
 * Turns the tuning JSON into one read-only object holding a typed settings object per section.
 * Load and Parse differ only in where the text comes from: both open a ContentReader, pass its
 * root to Read and dispose the reader once the sections have been built. The constructor is
 * private, so an instance comes only from a complete read.
 */
using Gyrobloom.Colour;
using Gyrobloom.Framing;
using Gyrobloom.Tree;
using Gyrobloom.Engine;

namespace Gyrobloom.Scene;

/// <summary>content/tuning.json, read once: one section per part of the game that takes tuning.</summary>
public sealed class TuningFile
{
    public const string FileName = "tuning.json";

    private TuningFile(GameTuning game, ColourTuning colour, BranchTuning branches, PreviewTuning preview, ChaseTuning chase)
    {
        Game = game;
        Colour = colour;
        Branches = branches;
        Preview = preview;
        Chase = chase;
    }

    public GameTuning Game { get; }
    public ColourTuning Colour { get; }
    public BranchTuning Branches { get; }
    public PreviewTuning Preview { get; }
    public ChaseTuning Chase { get; }

    public static TuningFile Load(string directory)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root);
    }

    public static TuningFile Parse(string json, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root);
    }

    // The colour settings have no sensible defaults, so that section must be there; the others may be left out.
    private static TuningFile Read(ContentObject root)
    {
        var t = new TuningFile(
            GameTuning.Read(root.Object(GameTuning.Section, required: false)),
            ColourTuning.Read(root.Object(ColourTuning.Section)),
            BranchTuning.Read(root.Object(BranchTuning.Section, required: false)),
            PreviewTuning.Read(root.Object(PreviewTuning.Section, required: false)),
            ChaseTuning.Read(root.Object(ChaseTuning.Section, required: false)));
        // Must stay after the five section reads: no list of allowed names is passed in, so what
        // the root knows can only come from those calls.
        root.RejectUnknown();
        return t;
    }
}
