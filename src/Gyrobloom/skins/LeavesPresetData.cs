using Gyrobloom.Engine;
using Gyrobloom.I18n;

namespace Gyrobloom.Skins;

/// <summary>The ready-made leaf mixes, read from content/presets.json and checked against the skin catalogue; each is named in every language.</summary>
public sealed class LeavesPresetData
{
    public const string FileName = "presets.json";
    public const int MaxPresets = 100;
    /// <summary>The mix has three pots, so a preset names one to three kinds.</summary>
    public const int MaxLeaves = 3;

    public List<LeavesPreset> LeavesPresetList = new();

    public static LeavesPresetData Load(string directory, int skinCount)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root, skinCount);
    }

    public static LeavesPresetData Parse(string json, int skinCount, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root, skinCount);
    }

    private static LeavesPresetData Read(ContentObject root, int skinCount)
    {
        // An empty list is accepted; a preset's own leaves need at least one.
        var entries = root.Array("presets", 0, MaxPresets);
        root.RejectUnknown();
        var data = new LeavesPresetData();
        for (int i = 0; i < entries.Count; i++) data.LeavesPresetList.Add(ToPreset(entries.Object(i), skinCount));
        return data;
    }

    private static LeavesPreset ToPreset(ContentObject e, int skinCount)
    {
        // The name is given in every language; the English one names the entry in later messages.
        var names = e.Object("name");
        string name = names.String(SupportLanguage.English.Code());
        e.Rename($"{e.Entry} \"{name}\"");
        names.Rename($"{e.Entry}: name");
        var all = LanguageFields.Read(names);
        var list = e.Array("leaves", 1, MaxLeaves);
        var leaves = new List<int>(list.Count);
        for (int k = 0; k < list.Count; k++)
        {
            string field = $"leaves[{k}]";
            if (skinCount == 0) throw e.Fault(field, "the skin catalogue is empty");
            int skin = list.Int(k, 0, skinCount - 1);
            if (leaves.Contains(skin)) throw e.Fault(field, $"skin {skin} is listed twice");
            leaves.Add(skin);
        }
        e.RejectUnknown();
        return new LeavesPreset { Name = name, Leaves = leaves, Names = all };
    }
}
