namespace Gyrobloom.Save;

/// <summary>How the slot picker closed.</summary>
public enum SelectUIStatus
{
    SavedGameSelected,
    UserClosedUI,
    InternalError,
}

/// <summary>How a request on a saved game ended.</summary>
public enum SavedGameRequestStatus
{
    Success,
    /// <summary>The name or the game handed in cannot be a slot.</summary>
    BadInputError,
    /// <summary>The slot could not be read or written.</summary>
    InternalError,
}

/// <summary>Where an open reads from; a folder has no cache, so both read the folder.</summary>
public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>Which version of a slot an open keeps when there are several.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
}

/// <summary>
/// What the picker and the requests know of a slot. A picked "new slot" has an empty
/// <see cref="Filename"/>: the caller names it.
/// </summary>
public sealed record SavedGameMetadata(string Filename, TimeSpan TotalTimePlayed, string Description, DateTime LastModifiedTimestamp)
{
    /// <summary>The file of the version an open chose; null until the slot is opened.</summary>
    internal string? Path { get; init; }

    public bool IsOpen => Path is not null;
}

/// <summary>What a commit changes besides the bytes.</summary>
public readonly record struct SavedGameMetadataUpdate(TimeSpan PlayedTime, string Description);

/// <summary>
/// Saved games: named slots of bytes with their played time, a description and a date. Every
/// answer comes back on the game's thread through the callback, possibly before the call returns.
/// </summary>
public interface ISavedGames
{
    /// <summary>Lets the player pick one of up to <paramref name="maxDisplayed"/> slots, or a new one, or close the picker.</summary>
    void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool showCreateSaveUI, bool showDeleteSaveUI, Action<SelectUIStatus, SavedGameMetadata?> callback);

    /// <summary>Opens (or makes) the slot <paramref name="filename"/>, choosing among its versions by <paramref name="strategy"/>.</summary>
    void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Writes <paramref name="data"/> into an opened slot with its new played time and description.</summary>
    void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Reads the bytes of an opened slot.</summary>
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback);
}

/// <summary>The screen that lists slots for <see cref="ISavedGames.ShowSelectSavedGameUI"/>.</summary>
public interface ISlotPicker
{
    /// <summary>
    /// Shows <paramref name="slots"/> under <paramref name="title"/>. <paramref name="delete"/> (null
    /// when deleting is not allowed) removes a slot and gives the list to show next;
    /// <paramref name="done"/> gets the player's answer once.
    /// </summary>
    void Open(string title, IReadOnlyList<SavedGameMetadata> slots, bool allowCreate,
        Func<SavedGameMetadata, IReadOnlyList<SavedGameMetadata>>? delete, Action<SelectUIStatus, SavedGameMetadata?> done);
}
