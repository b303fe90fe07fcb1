using System.Globalization;
using Gyrobloom.I18n;

namespace Gyrobloom.Collectibles;

/// <summary>One entry of the collectible catalogue: who it is, how it moves, how rare it is and from which level it turns up.</summary>
public sealed class Collectible
{
    /// <summary>Position in the catalogue; the saved catch list is indexed by it.</summary>
    public int id;
    public int characterId;
    public CollectibleType cType;
    public CollectibleRarity cRarity;
    /// <summary>The lowest 1-based level at which it can be rolled.</summary>
    public int requiredLevel;
    /// <summary>The sprite id of its picture on the card and in the album.</summary>
    public string Icon = "";

    /// <summary>Where the names come from; set when the catalogue is built.</summary>
    internal LanguageManager? Names;

    /// <summary>The name in the player's language, with its type's pattern ("Sparrow on a Branch").</summary>
    public string cllcName => Names is null
        ? ""
        : string.Format(CultureInfo.InvariantCulture, Names.GetCollectibleModifier(cType), Names.GetCollectibleName(characterId));
}
