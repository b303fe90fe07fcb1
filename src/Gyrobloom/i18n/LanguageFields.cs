using System.Globalization;
using Gyrobloom.Engine;

namespace Gyrobloom.I18n;

/// <summary>
/// A text given in every language: a content object with one field per language code (en, ko,
/// ja, zh-TW, zh-CN, pt, es, id, ru). texts.json and the preset names read their texts this way,
/// so a missing translation is the same error wherever it is.
/// </summary>
public static class LanguageFields
{
    /// <summary>The field that lets a text exist in some languages only (the others show the English one).</summary>
    public const string OnlyField = "only";

    /// <summary>
    /// The text in each language, in <see cref="SupportLanguage"/> order. Every language is required
    /// unless <paramref name="allowOnly"/> and the object names its languages in "only";
    /// <paramref name="check"/> sees each text with its field. Unknown fields are refused.
    /// </summary>
    public static string[] Read(ContentObject o, bool allowOnly = false, Action<string, string>? check = null)
    {
        var row = new string[SupportLanguageInfo.Count];
        foreach (int l in Languages(o, allowOnly))
        {
            string code = ((SupportLanguage)l).Code();
            row[l] = o.String(code);
            check?.Invoke(code, row[l]);
        }
        FillFromEnglish(row);
        o.RejectUnknown();
        return row;
    }

    /// <summary>The languages an object must give: all of them, or those its "only" names (English among them).</summary>
    public static List<int> Languages(ContentObject o, bool allowOnly = true)
    {
        var all = new List<int>();
        if (!allowOnly || !o.Has(OnlyField))
        {
            for (int l = 0; l < SupportLanguageInfo.Count; l++) all.Add(l);
            return all;
        }
        var only = o.Array(OnlyField, 1, SupportLanguageInfo.Count);
        for (int i = 0; i < only.Count; i++)
        {
            string code = only.String(i);
            int l = IndexOf(code);
            if (l < 0) throw o.Fault(Field(OnlyField, i), $"\"{code}\" is not one of the languages ({string.Join(", ", SupportLanguageInfo.Codes)})");
            if (all.Contains(l)) throw o.Fault(Field(OnlyField, i), $"\"{code}\" is listed twice");
            all.Add(l);
        }
        if (!all.Contains((int)SupportLanguage.English)) throw o.Fault(OnlyField, "must name \"en\": the other languages show the English text");
        return all;
    }

    /// <summary>Languages left out take the English entry.</summary>
    public static void FillFromEnglish<T>(T[] row) where T : class
    {
        for (int l = 1; l < row.Length; l++) row[l] ??= row[(int)SupportLanguage.English];
    }

    public static string Field(string code, int i) => string.Create(CultureInfo.InvariantCulture, $"{code}[{i}]");

    private static int IndexOf(string code)
    {
        for (int l = 0; l < SupportLanguageInfo.Count; l++)
            if (SupportLanguageInfo.Codes[l] == code) return l;
        return -1;
    }
}
