using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Collectibles;
using Gyrobloom.Progress;

namespace Gyrobloom.I18n;

/// <summary>
/// The choice of language (the player's stored choice, else the device's) and the texts of the
/// chosen one, read from texts.json. Rewrites the screen texts and the few labels it owns and
/// answers the lookups of the other controllers.
/// </summary>
public class LanguageManager : Component
{
    public static LanguageManager? instance => Singleton.Of<LanguageManager>();

    private const string LanguagePrefKey = "Language";

    public SupportLanguage currentLanguage = SupportLanguage.English;

    // Labels this manager rewrites (set by the scene; any of them may be absent).
    internal Label? TapToRetryText;
    internal Label? _tipText;
    internal Label? NoticeGemLack;
    // The guided first game's texts and the menu button that replays it.

    /// <summary>Called once the language has been chosen at start, for the UI manager's own texts.</summary>
    internal Action? LanguageTextChanged;

    /// <summary>Raised whenever the screen texts are rewritten, for labels written from content other than texts.json.</summary>
    internal event Action? TextsChanged;

    private GameTexts _texts = null!;

    // The tables by the names the game's design gives them, read from texts.json. -----------

    public IReadOnlyList<string> TapToRetry_All => Row(UiText.TapToRetry);
    public IReadOnlyList<string> EnergyTouchTip_All => Row(UiText.EnergyTouchTip);
    public IReadOnlyList<string> NeedMoreGems_All => Row(UiText.NeedMoreGems);
    /// <summary>The result screen's line when the best score was beaten.</summary>
    public IReadOnlyList<string> BestScoreBeaten_All => Row(UiText.BestScoreBeaten);
    /// <summary>The result screen's line otherwise; {0} is the best score.</summary>
    public IReadOnlyList<string> BestScoreFormat_All => Row(UiText.BestScoreFormat);
    public IReadOnlyList<string> MissionCombo_All => Row(UiText.MissionCombo);
    public IReadOnlyList<string> MissionCleanHits_All => Row(UiText.MissionCleanHits);
    public IReadOnlyList<string> MissionSingleScore_All => Row(UiText.MissionSingleScore);
    public IReadOnlyList<string> MissionTotalScore_All => Row(UiText.MissionTotalScore);
    public IReadOnlyList<string> MissionGrowTrees_All => Row(UiText.MissionGrowTrees);
    public IReadOnlyList<string> MissionUseSeed_All => Row(UiText.MissionUseSeed);
    public IReadOnlyList<string> MissionMergeSeeds_All => Row(UiText.MissionMergeSeeds);
    /// <summary>The mission panel's title; {0} is the level number.</summary>
    public IReadOnlyList<string> MissionPanelTitle_All => Row(UiText.MissionPanelTitle);
    /// <summary>The level panel's headline; {0} is the new level number.</summary>
    public IReadOnlyList<string> LevelName_All => Row(UiText.LevelName);

    // Error messages, indexed by error code.
    public IReadOnlyList<string> NoticeError_Eng => _texts.List(TextList.NoticeError, SupportLanguage.English);
    public IReadOnlyList<string> NoticeError_Kor => _texts.List(TextList.NoticeError, SupportLanguage.Korean);
    public IReadOnlyList<string> NoticeError_Jpn => _texts.List(TextList.NoticeError, SupportLanguage.Japanese);
    public IReadOnlyList<string> NoticeError_TChinese => _texts.List(TextList.NoticeError, SupportLanguage.ChineseTraditional);
    public IReadOnlyList<string> NoticeError_SChinese => _texts.List(TextList.NoticeError, SupportLanguage.ChineseSimplified);
    public IReadOnlyList<string> NoticeError_Portuguese => _texts.List(TextList.NoticeError, SupportLanguage.Portuguese);
    public IReadOnlyList<string> NoticeError_Spanish => _texts.List(TextList.NoticeError, SupportLanguage.Spanish);
    public IReadOnlyList<string> NoticeError_Indonesian => _texts.List(TextList.NoticeError, SupportLanguage.Indonesian);
    public IReadOnlyList<string> NoticeError_Russian => _texts.List(TextList.NoticeError, SupportLanguage.Russian);

    // Collectible name patterns, indexed by CollectibleType; {0} is the collectible's name.
    public IReadOnlyList<string> CllcMOD_Eng => _texts.List(TextList.CllcMOD, SupportLanguage.English);
    public IReadOnlyList<string> CllcMOD_Kor => _texts.List(TextList.CllcMOD, SupportLanguage.Korean);
    public IReadOnlyList<string> CllcMOD_Jpn => _texts.List(TextList.CllcMOD, SupportLanguage.Japanese);
    public IReadOnlyList<string> CllcMOD_TChinese => _texts.List(TextList.CllcMOD, SupportLanguage.ChineseTraditional);
    public IReadOnlyList<string> CllcMOD_SChinese => _texts.List(TextList.CllcMOD, SupportLanguage.ChineseSimplified);
    public IReadOnlyList<string> CllcMOD_Portuguese => _texts.List(TextList.CllcMOD, SupportLanguage.Portuguese);
    public IReadOnlyList<string> CllcMOD_Spanish => _texts.List(TextList.CllcMOD, SupportLanguage.Spanish);
    public IReadOnlyList<string> CllcMOD_Indonesian => _texts.List(TextList.CllcMOD, SupportLanguage.Indonesian);
    public IReadOnlyList<string> CllcMOD_Russian => _texts.List(TextList.CllcMOD, SupportLanguage.Russian);

    // Collectible names. Entry 0 is the name of an unknown character, the empty text; 13 to 15
    // have no character yet but keep their place so every table lines up.
    public IReadOnlyList<string> Collectible_Eng => _texts.List(TextList.Collectible, SupportLanguage.English);
    public IReadOnlyList<string> Collectible_Kor => _texts.List(TextList.Collectible, SupportLanguage.Korean);
    public IReadOnlyList<string> Collectible_Jpn => _texts.List(TextList.Collectible, SupportLanguage.Japanese);
    public IReadOnlyList<string> Collectible_TChinese => _texts.List(TextList.Collectible, SupportLanguage.ChineseTraditional);
    public IReadOnlyList<string> Collectible_SChinese => _texts.List(TextList.Collectible, SupportLanguage.ChineseSimplified);
    public IReadOnlyList<string> Collectible_Portuguese => _texts.List(TextList.Collectible, SupportLanguage.Portuguese);
    public IReadOnlyList<string> Collectible_Spanish => _texts.List(TextList.Collectible, SupportLanguage.Spanish);
    public IReadOnlyList<string> Collectible_Indonesian => _texts.List(TextList.Collectible, SupportLanguage.Indonesian);
    public IReadOnlyList<string> Collectible_Russian => _texts.List(TextList.Collectible, SupportLanguage.Russian);

    // Notices; only English and Korean have their own (texts.json marks them so).
    public IReadOnlyList<string> lvNotice_Eng => _texts.List(TextList.lvNotice, SupportLanguage.English);
    public IReadOnlyList<string> lvNotice_Kor => _texts.List(TextList.lvNotice, SupportLanguage.Korean);
    public string CllcNotice_Eng => _texts.Get(UiText.CllcNotice, SupportLanguage.English);
    public string CllcNotice_Kor => _texts.Get(UiText.CllcNotice, SupportLanguage.Korean);
    public string CllcRevisit_Eng => _texts.Get(UiText.CllcRevisit, SupportLanguage.English);
    public string CllcRevisit_Kor => _texts.Get(UiText.CllcRevisit, SupportLanguage.Korean);

    /// <summary>One text in every language, in the enum's order.</summary>
    private string[] Row(UiText text)
    {
        var row = new string[SupportLanguageInfo.Count];
        for (int l = 0; l < row.Length; l++) row[l] = _texts.Get(text, (SupportLanguage)l);
        return row;
    }

    /// <summary>The text in the current language.</summary>
    public string GetText(UiText text) => _texts.Get(text, currentLanguage);

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _texts = Need<GameTexts>();
    }

    protected override void Start()
    {
        if (instance != this) return;
        currentLanguage = ChooseLanguage();
        SetStaticText();
        LanguageTextChanged?.Invoke();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    /// <summary>The run's override, else the player's stored choice, else the device's language (not stored).</summary>
    private SupportLanguage ChooseLanguage()
    {
        // A language forced for this run (the command line's --lang) wins and is never stored.
        if (World.App.LanguageOverride is { } code && LocaleLanguage.TryParseCode(code, out var forced)) return forced;

        var prefs = World.Prefs;
        if (prefs.HasKey(LanguagePrefKey))
        {
            int stored = prefs.GetInt(LanguagePrefKey);
            if (SupportLanguageInfo.IsDefined((SupportLanguage)stored)) return (SupportLanguage)stored;
            // A value from a damaged or foreign preferences file would read past the tables.
            Log.Warning($"stored Language preference {stored} names no language; using English");
            return SupportLanguage.English;
        }

        string locale = World.App.Locale;
        return string.IsNullOrEmpty(locale)
            ? LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable)
            : LocaleLanguage.FromLocale(locale);
    }

    /// <summary>Moves to the next language, stores the choice, rewrites the labels; returns the new language's name.</summary>
    public string CycleLanguage()
    {
        int row = SupportLanguageInfo.IsDefined(currentLanguage) ? (int)currentLanguage : 0;
        currentLanguage = (SupportLanguage)((row + 1) % SupportLanguageInfo.Count);
        World.Prefs.SetInt(LanguagePrefKey, (int)currentLanguage);
        SetStaticText();
        return GetLanguageName();
    }

    public void SetStaticText()
    {
        // Only at start and when the player changes the language: a search of the scene is fine.
        foreach (var t in World.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true)) t.Refresh(_texts, currentLanguage);
        if (TapToRetryText is not null) TapToRetryText.Text = GetText(UiText.TapToRetry);
        if (NoticeGemLack is not null) NoticeGemLack.Text = GetText(UiText.NeedMoreGems);
        SetEnergyTipText();
        TextsChanged?.Invoke();
    }

    public void SetEnergyTipText()
    {
        if (_tipText is not null) _tipText.Text = GetText(UiText.EnergyTouchTip);
    }

    /// <summary>The current language's name for itself, as the language button shows it.</summary>
    public string GetLanguageName() => GetText(UiText.LanguageName);

    /// <summary>The best-score line when the best was beaten, else the format that the caller fills with the best score.</summary>
    public string SetGameOverRateText(bool isBeatBest) => GetText(isBeatBest ? UiText.BestScoreBeaten : UiText.BestScoreFormat);

    /// <summary>The message of an error code; a code with no message of its own gets the general one (code 0).</summary>
    public string GetErrorMsg(int errorCode)
    {
        var table = _texts.List(TextList.NoticeError, currentLanguage);
        return table[(uint)errorCode < (uint)table.Count ? errorCode : 0];
    }

    /// <summary>The name pattern of a collectible type; a type without one shows the bare name.</summary>
    public string GetCollectibleModifier(CollectibleType cType)
    {
        var table = _texts.List(TextList.CllcMOD, currentLanguage);
        return (uint)cType < (uint)table.Count ? table[(int)cType] : "{0}";
    }

    public string GetCollectibleName(int cllcId)
    {
        int entry = cllcId switch
        {
            >= 100 and <= 102 => cllcId - 100 + 1,
            >= 201 and <= 205 => cllcId - 201 + 4,
            >= 301 and <= 303 => cllcId - 301 + 9,
            401 => 12,
            >= 601 and <= 603 => cllcId - 601 + 16,
            _ => 0,
        };
        return _texts.List(TextList.Collectible, currentLanguage)[entry];
    }

    /// <summary>One of the level-up cheers, picked at random; a language without its own (all but English and Korean) gets the English ones.</summary>
    public string GetLvNotice(int nextLv)
    {
        var list = _texts.List(TextList.lvNotice, currentLanguage);
        return list[World.Random.Range(0, list.Count)];
    }

    /// <summary>The visitor notice; a collectible already in the album also gets the revisit reward line.</summary>
    public string GetCollectibleNotice(bool isNewCollectible)
    {
        string visitor = GetText(UiText.CllcNotice);
        return isNewCollectible ? visitor : visitor + " \n " + GetText(UiText.CllcRevisit);
    }

    /// <summary>The text of a mission row; a seed mission is written by <see cref="GetSeedMissionText"/>.</summary>
    public string GetMissionText(MissionType type, int goal)
    {
        var text = type switch
        {
            MissionType.COMBO => UiText.MissionCombo,
            MissionType.CLEAN_HITS => UiText.MissionCleanHits,
            MissionType.SINGLE_SCORE => UiText.MissionSingleScore,
            MissionType.TOTAL_SCORE => UiText.MissionTotalScore,
            MissionType.GROW_TREES => UiText.MissionGrowTrees,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no text for this mission type"),
        };
        return string.Format(CultureInfo.CurrentCulture, GetText(text), goal);
    }

    /// <summary>One seed: use it; more: merge them, names joined with "+" in table order.</summary>
    public string GetSeedMissionText(IReadOnlyList<string> seedNames)
    {
        if (seedNames.Count == 1) return string.Format(CultureInfo.CurrentCulture, GetText(UiText.MissionUseSeed), seedNames[0]);
        return string.Format(CultureInfo.CurrentCulture, GetText(UiText.MissionMergeSeeds), string.Join("+", seedNames));
    }

    public string GetMissionPanelTitle(int level) => string.Format(CultureInfo.CurrentCulture, GetText(UiText.MissionPanelTitle), level);

    public string GetLevelName(int level) => string.Format(CultureInfo.CurrentCulture, GetText(UiText.LevelName), level);
}
