using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Gyrobloom.Engine;

/// <summary>A content file that cannot be used. The message reads "file: entry: field: what is wrong", or "file: what is wrong" for the file as a whole.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads one content file by the one rule every content file follows: a missing file is an error,
/// a missing optional value takes its default, and a wrong type, a value out of range, a key given
/// twice or an unknown key is an error naming the file, the entry and the field.
/// </summary>
public sealed class ContentReader : IDisposable
{
    /// <summary>Far above any file the game ships; a bigger one is not content.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>The entry name of a file's top-level object.</summary>
    public const string TopEntry = "(top)";

    private readonly JsonDocument _doc;

    private ContentReader(JsonDocument doc, string fileName)
    {
        _doc = doc;
        FileName = fileName;
        Root = new ContentObject(fileName, TopEntry, doc.RootElement);
    }

    public string FileName { get; }

    /// <summary>The file's top-level object.</summary>
    public ContentObject Root { get; }

    /// <summary>Reads <paramref name="fileName"/> in <paramref name="directory"/>; a missing or unreadable file is a <see cref="ContentException"/>.</summary>
    public static ContentReader Open(string directory, string fileName)
    {
        string path = Path.Combine(directory, fileName);
        switch (RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case StoredRead.Missing: throw new ContentException($"{fileName}: is missing from {directory}");
            case StoredRead.Unusable: throw new ContentException($"{fileName}: cannot be used: {problem}");
            case StoredRead.Failed: throw new ContentException($"{fileName}: cannot be read: {problem}");
        }
        // As File.ReadAllText reads: UTF-8 unless a byte order mark says otherwise.
        using var text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(text.ReadToEnd(), fileName);
    }

    /// <summary>Parses the text of a content file whose top level is a JSON object.</summary>
    public static ContentReader Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{fileName}: is not valid JSON: {e.Message}", e); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new ContentException($"{fileName}: must hold a JSON object at the top");
        }
        try { return new ContentReader(doc, fileName); }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    public void Dispose() => _doc.Dispose();

    internal static string Show(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    internal static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The top-level object as written (comments left out): the same text reads the same, so it can key what is made from it.</summary>
    public string RootText => _doc.RootElement.GetRawText();
}

/// <summary>
/// One JSON object of a content file. Each accessor takes a field off the object; <see cref="RejectUnknown"/>
/// then refuses any field nobody asked for. A JSON null counts as not given.
/// </summary>
public sealed class ContentObject
{
    /// <summary>Names and texts longer than this are not content.</summary>
    public const int MaxStringLength = 200;

    private static readonly JsonElement s_empty = JsonDocument.Parse("{}").RootElement.Clone();

    private readonly JsonElement _element;
    private readonly List<string> _asked = new();

    internal ContentObject(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
            if (!seen.Add(p.Name)) throw Fault(p.Name, "is given twice");
    }

    public string File { get; }

    /// <summary>How messages name this object: "game", "skins[3]", a skin's name.</summary>
    public string Entry { get; private set; }

    /// <summary>Names the object from now on, once its own name has been read.</summary>
    public void Rename(string entry) => Entry = entry;

    public ContentException Fault(string field, string what) => new($"{File}: {Entry}: {field}: {what}");

    /// <summary>Whether the field is given (and not null).</summary>
    public bool Has(string name) => Find(name, out _);

    public float Float(string name, float? @default, float min, float max) =>
        Take(name, out var v) ? ContentValue.Float(this, name, v, min, max) : @default ?? throw Missing(name);

    public double Double(string name, double? @default, double min, double max) =>
        Take(name, out var v) ? ContentValue.Double(this, name, v, min, max) : @default ?? throw Missing(name);

    public int Int(string name, int? @default, int min, int max) =>
        Take(name, out var v) ? ContentValue.Int(this, name, v, min, max) : @default ?? throw Missing(name);

    public bool Bool(string name, bool? @default)
    {
        if (!Take(name, out var v)) return @default ?? throw Missing(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(name, $"must be true or false, found {ContentReader.Show(v)}"),
        };
    }

    /// <summary>A required text that is not blank.</summary>
    public string String(string name) => String(name, null) ?? throw Missing(name);

    /// <summary>An optional text; when given it must not be blank.</summary>
    public string? String(string name, string? @default) =>
        Take(name, out var v) ? ContentValue.String(this, name, v) : @default;

    /// <summary>"RRGGBB", or "RRGGBBAA" when <paramref name="alpha"/> allows it; each channel v / 255.</summary>
    public Color Color(string name, Color? @default, bool alpha = true) =>
        Take(name, out var v) ? ContentValue.Color(this, name, v, alpha) : @default ?? throw Missing(name);

    /// <summary>Three numbers [x, y, z], each within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public Vector3 Vector3(string name, Vector3? @default, float min, float max)
    {
        if (!Take(name, out var v)) return @default ?? throw Missing(name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw Fault(name, $"must be an array of three numbers [x, y, z], found {ContentReader.Show(v)}");
        return new Vector3(
            ContentValue.Float(this, name + "[0]", v[0], min, max),
            ContentValue.Float(this, name + "[1]", v[1], min, max),
            ContentValue.Float(this, name + "[2]", v[2], min, max));
    }

    /// <summary>A required array of <paramref name="minCount"/> to <paramref name="maxCount"/> entries.</summary>
    public ContentArray Array(string name, int minCount, int maxCount)
    {
        if (!Take(name, out var v)) throw Missing(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fault(name, $"must be an array, found {ContentReader.Show(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount)
            throw Fault(name, minCount == maxCount ? $"holds {n} entries, expected {minCount}" : $"holds {n} entries, expected {minCount} to {maxCount}");
        return new ContentArray(this, name, v);
    }

    /// <summary>A nested object, named "entry.name" in messages; an optional one that is not given reads as empty, so all its fields take their defaults.</summary>
    public ContentObject Object(string name, bool required = true)
    {
        string entry = Entry == ContentReader.TopEntry ? name : Entry + "." + name;
        if (!Take(name, out var v))
        {
            if (required) throw Missing(name);
            return new ContentObject(File, entry, s_empty);
        }
        if (v.ValueKind != JsonValueKind.Object) throw Fault(name, $"must be an object, found {ContentReader.Show(v)}");
        return new ContentObject(File, entry, v);
    }

    /// <summary>The names of every field given, in file order, for objects whose field names are the content's own (a map); each counts as asked.</summary>
    public IReadOnlyList<string> Names()
    {
        var names = new List<string>();
        foreach (var p in _element.EnumerateObject())
        {
            Take(p.Name, out _);
            if (p.Value.ValueKind != JsonValueKind.Null) names.Add(p.Name);
        }
        return names;
    }

    /// <summary>Every field given of a map of objects, in file order, each named "entry.name" in messages; each counts as asked, and one that is not an object is a fault.</summary>
    public IReadOnlyList<(string Name, ContentObject Value)> Objects()
    {
        var objects = new List<(string, ContentObject)>();
        foreach (string name in Names()) objects.Add((name, Object(name)));
        return objects;
    }

    /// <summary>Refuses the first field that no accessor asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_asked.Contains(p.Name))
                throw Fault(p.Name, _asked.Count == 0 ? "is not a known field" : $"is not a known field (known: {string.Join(", ", _asked)})");
    }

    private bool Take(string name, out JsonElement value)
    {
        if (!_asked.Contains(name)) _asked.Add(name);
        return Find(name, out value);
    }

    private bool Find(string name, out JsonElement value) =>
        _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    private ContentException Missing(string name) => Fault(name, "is missing");
}

/// <summary>An array field; its entries are named "name[i]".</summary>
public sealed class ContentArray
{
    private readonly ContentObject _owner;
    private readonly string _name;
    private readonly JsonElement _element;

    internal ContentArray(ContentObject owner, string name, JsonElement element)
    {
        _owner = owner;
        _name = name;
        _element = element;
        Count = element.GetArrayLength();
    }

    public int Count { get; }

    private string Field(int i) => string.Create(CultureInfo.InvariantCulture, $"{_name}[{i}]");

    /// <summary>Entry <paramref name="i"/> as an object, named like "skins[3]" until renamed.</summary>
    public ContentObject Object(int i)
    {
        var v = _element[i];
        if (v.ValueKind != JsonValueKind.Object) throw _owner.Fault(Field(i), $"must be an object, found {ContentReader.Show(v)}");
        string entry = _owner.Entry == ContentReader.TopEntry ? Field(i) : _owner.Entry + "." + Field(i);
        return new ContentObject(_owner.File, entry, v);
    }

    public Color Color(int i, bool alpha = true) => ContentValue.Color(_owner, Field(i), _element[i], alpha);

    public float Float(int i, float min, float max) => ContentValue.Float(_owner, Field(i), _element[i], min, max);

    public int Int(int i, int min, int max) => ContentValue.Int(_owner, Field(i), _element[i], min, max);

    public string String(int i) => ContentValue.String(_owner, Field(i), _element[i]);

    /// <summary>Whether entry <paramref name="i"/> is the empty text "", which <see cref="String"/> refuses.</summary>
    public bool IsEmptyString(int i) => _element[i].ValueKind == JsonValueKind.String && _element[i].GetString()!.Length == 0;

    public double Double(int i, double min, double max) => ContentValue.Double(_owner, Field(i), _element[i], min, max);

    /// <summary>Entry <paramref name="i"/> as an array of <paramref name="minCount"/> to <paramref name="maxCount"/> entries, named "name[i][j]".</summary>
    public ContentArray Array(int i, int minCount, int maxCount)
    {
        var v = _element[i];
        string field = Field(i);
        if (v.ValueKind != JsonValueKind.Array) throw _owner.Fault(field, $"must be an array, found {ContentReader.Show(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount)
            throw _owner.Fault(field, minCount == maxCount ? $"holds {n} entries, expected {minCount}" : $"holds {n} entries, expected {minCount} to {maxCount}");
        return new ContentArray(_owner, field, v);
    }
}

/// <summary>The checks of single values, shared by object fields and array entries.</summary>
internal static class ContentValue
{
    // Compared as double before narrowing, so a huge value can neither overflow nor round into range.
    public static float Float(ContentObject o, string field, JsonElement v, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw o.Fault(field, $"must be a number, found {ContentReader.Show(v)}");
        if (d < min || d > max) throw OutOfRange(o, field, v, min, max);
        return (float)d;
    }

    public static double Double(ContentObject o, string field, JsonElement v, double min, double max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw o.Fault(field, $"must be a number, found {ContentReader.Show(v)}");
        if (d < min || d > max)
            throw o.Fault(field, $"must lie in [{ContentReader.Num(min)}, {ContentReader.Num(max)}], found {ContentReader.Show(v)}");
        return d;
    }

    // Whole numbers are compared as long (or as double beyond that) before narrowing to int.
    public static int Int(ContentObject o, string field, JsonElement v, int min, int max)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt64(out long l))
                return l >= min && l <= max ? (int)l : throw OutOfRange(o, field, v, min, max);
            if (v.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d))
                return d >= min && d <= max ? (int)d : throw OutOfRange(o, field, v, min, max);
        }
        throw o.Fault(field, $"must be a whole number, found {ContentReader.Show(v)}");
    }

    public static string String(ContentObject o, string field, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) throw o.Fault(field, $"must be a string, found {ContentReader.Show(v)}");
        string s = v.GetString()!;
        if (string.IsNullOrWhiteSpace(s)) throw o.Fault(field, "must not be empty");
        if (s.Length > ContentObject.MaxStringLength) throw o.Fault(field, $"is longer than {ContentObject.MaxStringLength} characters");
        return s;
    }

    public static Color Color(ContentObject o, string field, JsonElement v, bool alpha)
    {
        string expected = alpha ? "a colour \"RRGGBB\" or \"RRGGBBAA\"" : "a colour \"RRGGBB\"";
        if (v.ValueKind != JsonValueKind.String || !TryParseHex(v.GetString()!, alpha, out var c))
            throw o.Fault(field, $"must be {expected}, found {ContentReader.Show(v)}");
        return c;
    }

    /// <summary>Six (or eight) hex digits; each channel v / 255 in single precision, alpha 1 when not given, as the colour rules expect bit for bit.</summary>
    public static bool TryParseHex(string s, bool alpha, out Color color)
    {
        color = default;
        if (s.Length != 6 && !(alpha && s.Length == 8)) return false;
        foreach (char ch in s)
            if (!char.IsAsciiHexDigit(ch)) return false;
        uint v = uint.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(Channel(v >> 24), Channel(v >> 16), Channel(v >> 8), Channel(v));
        return true;
    }

    private static float Channel(uint v) => (float)(v & 0xFF) / 255f;

    private static ContentException OutOfRange(ContentObject o, string field, JsonElement v, float min, float max) =>
        o.Fault(field, $"must lie in [{ContentReader.Num(min)}, {ContentReader.Num(max)}], found {ContentReader.Show(v)}");

    private static ContentException OutOfRange(ContentObject o, string field, JsonElement v, int min, int max) =>
        o.Fault(field, string.Create(CultureInfo.InvariantCulture, $"must lie in [{min}, {max}], found {ContentReader.Show(v)}"));
}
