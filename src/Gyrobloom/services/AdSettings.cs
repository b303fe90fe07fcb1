using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// What the ad network issued for this app, read from ads.json with the other content. The key is
/// the app's, not the player's, yet it is never written out: a fault names the field, not the value.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    public const int AppKeyLength = 8;

    private AdSettings(string appKey) { AppKey = appKey; }

    public string AppKey { get; }

    public override string ToString() => "AdSettings (key withheld)";

    /// <summary>Reads ads.json in <paramref name="directory"/>; any fault is a <see cref="ContentException"/>.</summary>
    public static AdSettings Load(string directory)
    {
        using var file = ContentReader.Open(directory, FileName);
        var o = file.Root;
        string key = o.String("appKey");
        if (!IsAppKey(key)) throw o.Fault("appKey", $"must be {AppKeyLength} lower-case hexadecimal characters");
        o.RejectUnknown();
        return new AdSettings(key);
    }

    private static bool IsAppKey(string key)
    {
        if (key.Length != AppKeyLength) return false;
        foreach (char c in key)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}
