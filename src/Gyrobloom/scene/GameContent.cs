using Gyrobloom.Audio;
using Gyrobloom.Collectibles;
using Gyrobloom.Colour;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Skins;
namespace Gyrobloom.Scene;

/// <summary>
/// Every content file of the game, read and checked once from one folder while the scene is built,
/// so that a broken file stops the start before anything loads or saves the player's progress.
/// </summary>
public sealed class GameContent
{
    private GameContent(Palette palette, TrunkSkinList skins, TuningFile tuning, LevelData levels, SoundBank sounds, PageLinks links, LeavesPresetData presets, GameTexts texts, CollectibleCatalogue collectibles, AdSettings ads, GPGSIDs gameIds)
    {
        Palette = palette;
        Skins = skins;
        Tuning = tuning;
        Levels = levels;
        Sounds = sounds;
        Links = links;
        Presets = presets;
        Texts = texts;
        Collectibles = collectibles;
        Ads = ads;
        GameIds = gameIds;
    }

    public Palette Palette { get; }
    public TrunkSkinList Skins { get; }
    public TuningFile Tuning { get; }
    public LevelData Levels { get; }

    /// <summary>The clips made from sounds.json.</summary>
    public SoundBank Sounds { get; }

    /// <summary>The web pages the options menu links to.</summary>
    public PageLinks Links { get; }

    /// <summary>The ready-made leaf mixes of the inventory's Mixes tab.</summary>
    public LeavesPresetData Presets { get; }

    /// <summary>Every text the screens show, in every language.</summary>
    public GameTexts Texts { get; }

    /// <summary>The collectible catalogue, in the order the saved catch list follows.</summary>
    public CollectibleCatalogue Collectibles { get; }

    /// <summary>What the ad network issued for this app.</summary>
    public AdSettings Ads { get; }
    /// <summary>The game service's identifiers of the achievements and leaderboards.</summary>
    public GPGSIDs GameIds { get; }

    /// <summary>Reads the content in <paramref name="directory"/>; any fault is a <see cref="ContentException"/> naming the file.</summary>
    public static GameContent Load(string directory, ISkinArt art)
    {
        var palette = Palette.Load(directory);
        var skins = SkinCatalogue.Load(directory, art);
        var tuning = TuningFile.Load(directory);
        // The level table and the presets name skins by index, so they are checked against the catalogue just read.
        var levels = LevelTable.Load(directory, skins.TrunkSkins.Count);
        var presets = LeavesPresetData.Load(directory, skins.TrunkSkins.Count);
        var collectibles = CollectibleCatalogue.Load(directory, ArtShapes.Ids);
        return new GameContent(palette, skins, tuning, levels, SoundBank.Load(directory), PageLinks.Load(directory), presets, GameTexts.Load(directory), collectibles, AdSettings.Load(directory), GPGSIDs.Load(directory));
    }
}
