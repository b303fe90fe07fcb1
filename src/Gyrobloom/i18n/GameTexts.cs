using System.Globalization;

using Gyrobloom.Engine;

namespace Gyrobloom.I18n;

/// <summary>
/// Every text the game shows, read from texts.json: one entry per text, one field per language
/// code (en, ko, ja, zh-TW, zh-CN, pt, es, id, ru). Every language must have every text, except
/// where the entry says so itself: "only": [codes] gives the languages the text exists in, and the
/// others show the English one; "blank": [indexes] gives the entries of a list that are the empty
/// text in every language. A text the game fills in must keep its "{0}".
/// </summary>
public sealed class GameTexts
{
    public const string FileName = "texts.json";

    private const string BlankField = "blank";

    private readonly string[][] _texts;   // [UiText][language]
    private readonly string[][][] _lists; // [TextList][language][entry]

    private GameTexts(string[][] texts, string[][][] lists)
    {
        _texts = texts;
        _lists = lists;
    }

    /// <summary>The text in <paramref name="language"/>; English for a value that names no language.</summary>
    public string Get(UiText text, SupportLanguage language) => _texts[(int)text][Row(language)];

    /// <summary>The list in <paramref name="language"/>; English for a value that names no language.</summary>
    public IReadOnlyList<string> List(TextList list, SupportLanguage language) => _lists[(int)list][Row(language)];

    private static int Row(SupportLanguage language) => SupportLanguageInfo.IsDefined(language) ? (int)language : 0;

    /// <summary>How many entries each list has: the game indexes them by error code, collectible type and entry.</summary>
    public static int Entries(TextList list) => list switch
    {
        TextList.NoticeError => 3,
        TextList.CllcMOD => 4,
        TextList.Collectible => 19,
        TextList.lvNotice => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(list), list, null),
    };

    /// <summary>Texts that the game fills in with one value.</summary>
    private static bool IsFormat(UiText text) => text is UiText.SeedsHeld or UiText.UnlocksAtLevel or UiText.BestScoreFormat
        or UiText.MissionCombo or UiText.MissionCleanHits or UiText.MissionSingleScore or UiText.MissionTotalScore
        or UiText.MissionGrowTrees or UiText.MissionUseSeed or UiText.MissionMergeSeeds or UiText.MissionPanelTitle or UiText.LevelName;

    private static bool IsFormat(TextList list) => list == TextList.CllcMOD;

    public static GameTexts Load(string directory)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root);
    }

    public static GameTexts Parse(string json)
    {
        using var reader = ContentReader.Parse(json, FileName);
        return Read(reader.Root);
    }

    private static GameTexts Read(ContentObject root)
    {
        // An unknown name first: a misspelt one would otherwise read as its right name missing.
        foreach (string name in root.Names())
            if (!Enum.TryParse<UiText>(name, out _) && !Enum.TryParse<TextList>(name, out _))
                throw root.Fault(name, "is not a text the game shows");

        var texts = new string[Enum.GetValues<UiText>().Length][];
        foreach (var key in Enum.GetValues<UiText>())
        {
            var o = root.Object(key.ToString());
            texts[(int)key] = LanguageFields.Read(o, allowOnly: true, IsFormat(key) ? (code, text) => CheckFormat(o, code, text) : null);
        }

        var lists = new string[Enum.GetValues<TextList>().Length][][];
        foreach (var key in Enum.GetValues<TextList>())
        {
            var o = root.Object(key.ToString());
            var languages = LanguageFields.Languages(o);
            int count = Entries(key);
            var blank = Blanks(o, count);
            var rows = new string[SupportLanguageInfo.Count][];
            foreach (int l in languages)
            {
                string code = ((SupportLanguage)l).Code();
                var a = o.Array(code, count, count);
                var row = new string[count];
                for (int i = 0; i < count; i++)
                {
                    if (blank[i])
                    {
                        if (!a.IsEmptyString(i)) throw o.Fault(LanguageFields.Field(code, i), "must be the empty text \"\", as \"blank\" says");
                        row[i] = "";
                        continue;
                    }
                    row[i] = a.String(i);
                    if (IsFormat(key)) CheckFormat(o, LanguageFields.Field(code, i), row[i]);
                }
                rows[l] = row;
            }
            LanguageFields.FillFromEnglish(rows);
            o.RejectUnknown();
            lists[(int)key] = rows;
        }
        return new GameTexts(texts, lists);
    }

    private static bool[] Blanks(ContentObject o, int count)
    {
        var blank = new bool[count];
        if (!o.Has(BlankField)) return blank;
        var a = o.Array(BlankField, 1, count);
        for (int i = 0; i < a.Count; i++) blank[a.Int(i, 0, count - 1)] = true;
        return blank;
    }

    private static void CheckFormat(ContentObject o, string field, string text)
    {
        // A stray brace would stop the game the first time the text is filled in.
        bool valid = text.Contains("{0}", StringComparison.Ordinal);
        try { _ = string.Format(CultureInfo.InvariantCulture, text, ""); }
        catch (FormatException) { valid = false; }
        if (!valid) throw o.Fault(field, $"must hold the game's value as {{0}} and no other braces, found \"{text}\"");
    }
}
