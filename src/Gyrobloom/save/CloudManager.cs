using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Save;

/// <summary>
/// Copies the progress to a saved-game slot and back. The progress travels as one line: a header,
/// the XML of the save record and the played time. The slots are files in the cloud folder (a
/// setting; a folder that sync software shares carries them between machines). A cover holds the
/// screen while an operation runs; a slot read back replaces the progress here only after the
/// player agrees, and goes through the same repair as the save file before it is saved locally.
/// </summary>
public sealed class CloudManager : Component
{
    /// <summary>Blocks the screen while an operation runs (scene setting).</summary>
    internal GameObject coverGO = null!;
    internal CloudSlotPicker picker = null!;
    internal CloudQuestion question = null!;

    /// <summary>The record of this run: its played time, and the payload of the last save.</summary>
    public GameData slot0 { get; private set; } = new("New game");
    /// <summary>The running operation writes (else it reads).</summary>
    public bool isSaving { get; private set; }
    /// <summary>The last XML text made.</summary>
    public string xmlstring { get; private set; } = "";

    private GameManager _game = null!;
    private UIManager _ui = null!;
    private LanguageManager _language = null!;
    private ISavedGames? _games;
    private string _openedName = "";

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _game = Need<GameManager>();
        _ui = Need<UIManager>();
        _language = Need<LanguageManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        slot0 = new GameData("New game");
        // Its own sign-in, whatever the game service's start decided.
        GameServices.Of(World).Authenticate(true, ok =>
        {
            if (ok) slot0.state = "Authenticated";
            else Log.Write(LogLevel.Warning, "Authentication failed!");
        });
    }

    /// <summary>The saved games: the registered ones, else the slots of the cloud folder; null in a world that keeps no files.</summary>
    private ISavedGames? Games => _games ??= World.Services.Get<ISavedGames>()
        ?? (World.DataDir is { } dir ? new FolderSavedGames(ServiceSettings.Of(World).CloudFolderIn(dir), picker, Log) : null);

    /// <summary>An operation is running: the cover is up.</summary>
    public bool IsBusy => coverGO.ActiveSelf;

    /// <summary>Saves the current progress into a slot the player picks.</summary>
    public void CloudSave()
    {
        if (IsBusy || Games is not { } games) return;
        string text = objectToString(_game.SnapData());
        xmlstring = text;
        slot0.Data = text;
        // Shown before the picker: a folder can answer (and close the picker) before the call returns.
        coverGO.SetActive(true);
        isSaving = true;
        games.ShowSelectSavedGameUI(_language.GetText(UiText.CloudSelectSlotToSave), 1, true, true, OnSavedGameSelected);
    }

    /// <summary>Reads a slot the player picks; its progress replaces this one's once the player agrees.</summary>
    public void CloudLoad()
    {
        if (IsBusy || Games is not { } games) return;
        isSaving = false;
        coverGO.SetActive(true);
        games.ShowSelectSavedGameUI(_language.GetText(UiText.CloudSelectSlotToLoad), 1, false, false, OnSavedGameSelected);
    }

    public void ShowUI() => ShowSelectUI();

    /// <summary>The picker alone: the slot picked is then written or read as the last operation did.</summary>
    public void ShowSelectUI() =>
        Games?.ShowSelectSavedGameUI(_language.GetText(UiText.CloudSelectSavedGame), 2, false, true, OnSavedGameSelected);

    public void dataPackTest()
    {
        xmlstring = objectToString(_game.SnapData());
        Log.Write(LogLevel.Info, "CloudSave::::" + xmlstring);
    }

    public void dataUnPackTest()
    {
        var record = stringToObject(objectToString(_game.SnapData()));
        Log.Write(LogLevel.Info, "pData2::::" + record?.GetType().Name);
    }

    internal void OnSavedGameSelected(SelectUIStatus status, SavedGameMetadata? game)
    {
        if (status != SelectUIStatus.SavedGameSelected || game is null)
        {
            Log.Write(LogLevel.Warning, "Error selecting save game: " + status);
            coverGO.SetActive(false);
            return;
        }
        string filename = game.Filename;
        if (isSaving && filename.Length == 0) filename = NewSlotName(DateTime.UtcNow);
        _openedName = filename;
        slot0.state = (isSaving ? "Saving to " : "Loading from ") + filename;
        Games!.OpenWithAutomaticConflictResolution(filename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, OnSavedGameOpened);
    }

    internal void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game is null)
        {
            Log.Write(LogLevel.Warning, "Error opening game: " + status);
            coverGO.SetActive(false);
            return;
        }
        if (isSaving)
        {
            slot0.state = "Opened, now writing";
            var update = new SavedGameMetadataUpdate(slot0.TotalPlayingTime, "Saved Game at " + DateTime.Now.ToString(CultureInfo.CurrentCulture));
            Games!.CommitUpdate(game, update, slot0.ToBytes(), SavedGameWritten);
        }
        else
        {
            slot0.state = "Opened, reading...";
            Games!.ReadBinaryData(game, OnSavedGameLoaded);
        }
    }

    internal void SavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success) slot0.state = "Saved!";
        else Log.Write(LogLevel.Warning, "Error saving game: " + status);
        coverGO.SetActive(false);
    }

    internal void OnSavedGameLoaded(SavedGameRequestStatus status, byte[] bytes)
    {
        coverGO.SetActive(false);
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Write(LogLevel.Warning, "Error reading game: " + status);
            return;
        }
        string name = _openedName;
        if (!TryDecode(bytes, out var record, out var data, out string problem))
        {
            Log.Write(LogLevel.Error, $"cloud slot {name} not loaded: {problem}; the progress on this machine is unchanged");
            question.ShowUnreadable();
            return;
        }
        var levels = _game.LevelManager;
        int slotLevel = Math.Clamp(data.levelIndex, 0, Math.Max(levels.Progress.LevelCount, 0)) + 1;
        question.Ask(slotLevel, Math.Max(data.gem, 0), levels.LevelName, _game.gem, () => Apply(name, record, data));
    }

    /// <summary>The slot's progress replaces this one's: repaired as a save file is, then saved here.</summary>
    private void Apply(string name, GameData record, GameManager.SaveData data)
    {
        _game.LoadData(data);
        _game.Save();
        // Later saves carry on from the slot's played time.
        slot0 = record;
        Log.Write(LogLevel.Info, $"progress loaded from cloud slot {name}");
        _ui.ShowLoadedProgress();
    }

    /// <summary>A slot's bytes as a record and its progress; false, with why, for anything else.</summary>
    internal static bool TryDecode(byte[] bytes, out GameData record, out GameManager.SaveData data, out string problem)
    {
        data = null!;
        if (!GameData.TryParse(bytes, out record, out problem)) return false;
        return TryStringToObject(record.data, out data, out problem);
    }

    /// <summary>
    /// "save" and the time as a local time's binary form: the 100 ns units since the start of year
    /// 1 in UTC, with the top bit set to say local, printed signed (so a minus sign and 19 digits).
    /// </summary>
    public static string NewSlotName(DateTime utcNow) =>
        "save" + unchecked((long)((ulong)utcNow.ToUniversalTime().Ticks | 0x8000_0000_0000_0000UL)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Made on the first cloud save or load. Held in a class of its own so that merely loading this
    /// one (every start does) loads no XML library: that was some 1.5 MB of every window's memory.
    /// </summary>
    private static class Xml
    {
        public static readonly XmlSerializer Serializer = new(typeof(GameManager.SaveData));
    }

    /// <summary>The record as indented XML with no namespace declarations, declared utf-16 as a .NET string is.</summary>
    public static string objectToString(GameManager.SaveData record)
    {
        var ns = new XmlSerializerNamespaces();
        ns.Add("", "");
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var xml = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, NewLineChars = "\n" }))
            Xml.Serializer.Serialize(xml, record, ns);
        return text.ToString();
    }

    /// <summary>A record read back from <see cref="objectToString"/>'s text; null when the text is not one.</summary>
    public static GameManager.SaveData? stringToObject(string text) => TryStringToObject(text, out var data, out _) ? data : null;

    /// <summary>Reads outside text: bounded, no DTD, nothing fetched; the declared encoding is ignored, the text is already decoded.</summary>
    internal static bool TryStringToObject(string text, out GameManager.SaveData data, out string problem)
    {
        data = null!;
        if (text.Length > GameData.MaxBytes)
        {
            problem = $"its progress is longer than {GameData.MaxBytes} characters";
            return false;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = GameData.MaxBytes,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            if (Xml.Serializer.Deserialize(reader) is GameManager.SaveData read)
            {
                data = read;
                problem = "";
                return true;
            }
            problem = "its progress is empty";
        }
        catch (InvalidOperationException e)
        {
            problem = "its progress is not the XML of a save record (" + OneLine((e.InnerException ?? e).Message) + ")";
        }
        catch (XmlException e)
        {
            problem = "its progress is not XML (" + OneLine(e.Message) + ")";
        }
        return false;
    }

    /// <summary>Outside text for a log line: one line, not too long.</summary>
    internal static string OneLine(string text, int max = 120)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max + 1));
        foreach (char ch in text)
        {
            if (sb.Length == max) { sb.Append('…'); break; }
            sb.Append(char.IsControl(ch) ? ' ' : ch);
        }
        return sb.ToString();
    }

    /// <summary>
    /// One saved-game record: the payload, the played time carried over from a loaded record and
    /// when it was made or loaded. Its line is "GDv1:payload:played ms", the time in the invariant
    /// culture, so a line written on one machine reads the same on any other.
    /// </summary>
    public sealed class GameData
    {
        public const string HEADER = "GDv1";
        /// <summary>The longest line read back; a real one is a few kilobytes.</summary>
        public const int MaxBytes = 256 * 1024;
        // Beyond this (about 31,700 years) a played time is nonsense, and near TimeSpan's end it would overflow.
        private const double MaxMilliseconds = 1e15;

        public TimeSpan playingTime;
        public DateTime loadedTime;
        public string data;
        public string state;

        public GameData(string initData)
        {
            data = initData;
            playingTime = TimeSpan.Zero;
            state = "Initialized, modified";
            loadedTime = DateTime.Now;
        }

        /// <summary>The played time carried over, plus the time since this record was made or loaded.</summary>
        public TimeSpan TotalPlayingTime
        {
            get
            {
                var since = DateTime.Now - loadedTime;
                return playingTime + (since > TimeSpan.Zero ? since : TimeSpan.Zero);
            }
        }

        public string Data
        {
            get => data;
            set
            {
                data = value;
                state += ", modified";
            }
        }

        public string State
        {
            get => state;
            set => state = value;
        }

        public override string ToString() =>
            HEADER + ":" + data + ":" + TotalPlayingTime.TotalMilliseconds.ToString(CultureInfo.InvariantCulture);

        /// <summary>The line as UTF-8 without a byte-order mark.</summary>
        public byte[] ToBytes() => new UTF8Encoding(false).GetBytes(ToString());

        /// <summary>The record of a line's bytes; a line that is none is logged and gives the "initializing from string" record.</summary>
        public static GameData FromBytes(byte[] bytes, Logger? log = null)
        {
            if (TryDecodeText(bytes, out string text, out string problem)) return FromString(text, log);
            log?.Write(LogLevel.Error, $"Failed to parse game data from: {bytes.Length} bytes ({problem})");
            return new GameData("initializing from string");
        }

        /// <summary>The record of a line; a line that is none is logged and gives the "initializing from string" record.</summary>
        public static GameData FromString(string text, Logger? log = null)
        {
            if (TryParse(text, out var record, out string problem)) return record;
            log?.Write(LogLevel.Error, "Failed to parse game data from: " + OneLine(text, 80) + " (" + problem + ")");
            return new GameData("initializing from string");
        }

        internal static bool TryParse(byte[] bytes, out GameData record, out string problem)
        {
            record = new GameData("initializing from string");
            return TryDecodeText(bytes, out string text, out problem) && TryParse(text, out record, out problem);
        }

        private static bool TryDecodeText(byte[] bytes, out string text, out string problem)
        {
            text = "";
            if (bytes.Length > MaxBytes) { problem = $"the line is longer than {MaxBytes} bytes"; return false; }
            if (bytes.Length == 0) { problem = "the slot is empty"; return false; }
            try
            {
                text = new UTF8Encoding(false, true).GetString(bytes);
            }
            catch (DecoderFallbackException) { problem = "the line is not UTF-8 text"; return false; }
            // An editor may have added the mark the line is written without.
            if (text.StartsWith('\uFEFF')) text = text[1..];
            problem = "";
            return true;
        }

        internal static bool TryParse(string text, out GameData record, out string problem)
        {
            record = new GameData("initializing from string");
            string[] pieces = text.Split(':');
            if (!pieces[0].StartsWith(HEADER, StringComparison.Ordinal)) { problem = $"the line does not begin with \"{HEADER}\""; return false; }
            // The payload holds no ':', so a good line has exactly three pieces.
            if (pieces.Length != 3) { problem = $"the line has {pieces.Length} pieces between ':', not 3"; return false; }
            record.data = pieces[1];
            record.playingTime = double.TryParse(pieces[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) && ms is > 0 and < MaxMilliseconds
                ? TimeSpan.FromMilliseconds(ms)
                : TimeSpan.Zero;
            record.loadedTime = DateTime.Now;
            record.state = "Loaded successfully";
            problem = "";
            return true;
        }
    }
}
