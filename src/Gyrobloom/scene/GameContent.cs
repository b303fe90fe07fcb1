namespace Gyrobloom;

/// <summary>
/// Every content file of the game, read and checked once from one folder while the scene is built,
/// so that a broken file stops the start before anything loads or saves the player's progress.
/// </summary>
public sealed class GameContent
{
    private GameContent(Palette palette, TrunkSkinList skins, TuningFile tuning, SoundBank sounds)
    {
        Sounds = sounds;
        Palette = palette;
        Skins = skins;
        Tuning = tuning;
    }

    public Palette Palette { get; }
    public TrunkSkinList Skins { get; }
    public TuningFile Tuning { get; }

    /// <summary>The clips made from sounds.json.</summary>
    public SoundBank Sounds { get; }

    /// <summary>Reads the content in <paramref name="directory"/>; any fault is a <see cref="ContentException"/> naming the file.</summary>
    public static GameContent Load(string directory, ISkinArt art) =>
        new(Palette.Load(directory), SkinCatalogue.Load(directory, art), TuningFile.Load(directory), SoundBank.Load(directory));
}
