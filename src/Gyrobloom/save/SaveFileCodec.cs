using System.Collections.ObjectModel;
using System.Formats.Nrbf;
using System.Runtime.InteropServices;
using Gyrobloom.Core;

namespace Gyrobloom.Save;

/// <summary>
/// The save record as one object graph of the standard binary serialization format, the layout
/// the game has always written: header, library, the "GameManager+SaveData" class record with its
/// members, one generic-list record per list with its item array, message end.
/// Reading goes through System.Formats.Nrbf, which only parses records and never creates types.
/// </summary>
public static class SaveFileCodec
{
    public const string ClassName = "GameManager+SaveData";
    public const string LibraryName = "Gyrobloom, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string BoolListClass = "System.Collections.Generic.List`1[[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string IntListClass = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>Larger files are refused unread: a save is well under a kilobyte.</summary>
    public const long MaxFileBytes = 1 << 20;

    internal const int RootId = 1;
    internal const int LibraryId = 2;

    internal static readonly NrbfMember[] Members =
    {
        NrbfMember.Int32("bestScore"),
        NrbfMember.Int32("gem"),
        NrbfMember.Int32("bestCombo"),
        NrbfMember.Int32("selectTrunkSkin"),
        NrbfMember.Boolean("isTutorial"),
        NrbfMember.SystemClass("collCollect", BoolListClass),
        NrbfMember.SystemClass("leavesCount", IntListClass),
        NrbfMember.SystemClass("missionStatus", BoolListClass),
        NrbfMember.SystemClass("missionValues", IntListClass),
        NrbfMember.Int32("currentTotalScore"),
        NrbfMember.Int32("currentTotalCombo"),
        NrbfMember.Int32("skipMissionIndex"),
        NrbfMember.Int32("levelIndex"),
        NrbfMember.Int32("levelScore"),
    };

    /// <summary>The members of the record, in the order the file lists them.</summary>
    public static readonly ReadOnlyCollection<string> MemberNames = Array.AsReadOnly(Array.ConvertAll(Members, m => m.Name));

    internal static readonly NrbfMember[] BoolListMembers = ListMembers(NrbfPrimitive.Boolean);
    internal static readonly NrbfMember[] IntListMembers = ListMembers(NrbfPrimitive.Int32);

    private static NrbfMember[] ListMembers(NrbfPrimitive element) =>
        new[] { NrbfMember.PrimitiveArray("_items", element), NrbfMember.Int32("_size"), NrbfMember.Int32("_version") };

    // The defaults: truncated type names stay as they are, since undoing them costs time on
    // hostile input and this writer never truncates.
    private static readonly PayloadOptions s_options = new();

    // Writing --------------------------------------------------------------------------------

    public static byte[] Encode(GameManager.SaveData data)
    {
        using var ms = new MemoryStream(EstimateSize(data));
        Encode(ms, data);
        return ms.ToArray();
    }

    public static void Encode(Stream output, GameManager.SaveData data)
    {
        using var w = new NrbfWriter(output);
        w.Header(RootId);
        w.Library(LibraryId, LibraryName);
        w.ClassWithMembersAndTypes(RootId, ClassName, Members, LibraryId);

        // Lists follow the root and their item arrays follow the lists, each taking the next id
        // in member order, as the standard writer lays out a graph breadth first.
        int lists = 0;
        if (data.collCollect is not null) lists++;
        if (data.leavesCount is not null) lists++;
        if (data.missionStatus is not null) lists++;
        if (data.missionValues is not null) lists++;
        int nextList = LibraryId + 1;
        int nextArray = nextList + lists;

        w.Int32(data.bestScore);
        w.Int32(data.gem);
        w.Int32(data.bestCombo);
        w.Int32(data.selectTrunkSkin);
        w.Boolean(data.isTutorial);
        ListReference(w, data.collCollect, ref nextList);
        ListReference(w, data.leavesCount, ref nextList);
        ListReference(w, data.missionStatus, ref nextList);
        ListReference(w, data.missionValues, ref nextList);
        w.Int32(data.currentTotalScore);
        w.Int32(data.currentTotalCombo);
        w.Int32(data.skipMissionIndex);
        w.Int32(data.levelIndex);
        w.Int32(data.levelScore);

        int id = LibraryId + 1;
        int arrayId = nextArray;
        ListRecord(w, data.collCollect, BoolListClass, BoolListMembers, ref id, ref arrayId);
        ListRecord(w, data.leavesCount, IntListClass, IntListMembers, ref id, ref arrayId);
        ListRecord(w, data.missionStatus, BoolListClass, BoolListMembers, ref id, ref arrayId);
        ListRecord(w, data.missionValues, IntListClass, IntListMembers, ref id, ref arrayId);

        arrayId = nextArray;
        if (data.collCollect is { } a) w.ArraySinglePrimitive(arrayId++, CollectionsMarshal.AsSpan(a), a.Capacity);
        if (data.leavesCount is { } b) w.ArraySinglePrimitive(arrayId++, CollectionsMarshal.AsSpan(b), b.Capacity);
        if (data.missionStatus is { } c) w.ArraySinglePrimitive(arrayId++, CollectionsMarshal.AsSpan(c), c.Capacity);
        if (data.missionValues is { } d) w.ArraySinglePrimitive(arrayId++, CollectionsMarshal.AsSpan(d), d.Capacity);

        w.MessageEnd();
    }

    private static void ListReference<T>(NrbfWriter w, List<T>? list, ref int nextId)
    {
        if (list is null) w.ObjectNull();
        else w.MemberReference(nextId++);
    }

    private static void ListRecord<T>(NrbfWriter w, List<T>? list, string className, NrbfMember[] members, ref int id, ref int arrayId)
    {
        if (list is null) return;
        w.SystemClassWithMembersAndTypes(id++, className, members);
        w.MemberReference(arrayId++);
        w.Int32(list.Count);
        w.Int32(0); // the list's change counter: nothing reads it
    }

    private static int EstimateSize(GameManager.SaveData d) =>
        1024 + 4 * ((d.collCollect?.Capacity ?? 0) + (d.leavesCount?.Capacity ?? 0) + (d.missionStatus?.Capacity ?? 0) + (d.missionValues?.Capacity ?? 0));

    // Reading --------------------------------------------------------------------------------

    /// <summary>Reads a save record. Anything that is not one fails with <see cref="InvalidDataException"/>.</summary>
    public static GameManager.SaveData Decode(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"file is {bytes.Length} bytes, more than {MaxFileBytes}");
        var stream = MemoryMarshal.TryGetArray(bytes, out var segment)
            ? new MemoryStream(segment.Array!, segment.Offset, segment.Count, writable: false)
            : new MemoryStream(bytes.ToArray(), writable: false);
        using (stream) return Decode(stream);
    }

    /// <summary>Reads a save record from a seekable stream of at most <see cref="MaxFileBytes"/> bytes.</summary>
    public static GameManager.SaveData Decode(Stream input)
    {
        if (input.CanSeek && input.Length - input.Position > MaxFileBytes)
            throw new InvalidDataException($"file is {input.Length - input.Position} bytes, more than {MaxFileBytes}");
        try
        {
            var record = NrbfDecoder.Decode(input, s_options, leaveOpen: true);
            if (record is not ClassRecord root)
                throw new InvalidDataException($"the root is a {record.RecordType} record, not {ClassName}");
            string name = root.TypeName.FullName;
            if (name != ClassName) throw new InvalidDataException($"the root is {name}, not {ClassName}");
            return Read(root);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new InvalidDataException($"{e.GetType().Name}: {e.Message}", e);
        }
    }

    // Whatever the decoder and the record getters throw on input that is not what they expect
    // (BinaryReader alone has IOException for a negative text length): every failure of a read
    // means the file is not a save, and none may reach the game as anything else.
    private static bool IsDecodeFailure(Exception e) => e is not InvalidDataException;

    private static GameManager.SaveData Read(ClassRecord r) => new()
    {
        bestScore = Int(r, "bestScore"),
        gem = Int(r, "gem"),
        bestCombo = Int(r, "bestCombo"),
        selectTrunkSkin = Int(r, "selectTrunkSkin"),
        isTutorial = r.HasMember("isTutorial") && r.GetBoolean("isTutorial"),
        collCollect = ReadList<bool>(r, "collCollect"),
        leavesCount = ReadList<int>(r, "leavesCount"),
        missionStatus = ReadList<bool>(r, "missionStatus"),
        missionValues = ReadList<int>(r, "missionValues"),
        currentTotalScore = Int(r, "currentTotalScore"),
        currentTotalCombo = Int(r, "currentTotalCombo"),
        skipMissionIndex = Int(r, "skipMissionIndex"),
        levelIndex = Int(r, "levelIndex"),
        levelScore = Int(r, "levelScore"),
    };

    private static int Int(ClassRecord r, string member) => r.HasMember(member) ? r.GetInt32(member) : 0;

    /// <summary>A generic list: the first <c>_size</c> elements of <c>_items</c>; the rest is spare capacity.</summary>
    private static List<T>? ReadList<T>(ClassRecord r, string member) where T : unmanaged
    {
        if (!r.HasMember(member)) return null;
        var list = r.GetClassRecord(member);
        if (list is null) return null;
        if (!list.HasMember("_items") || !list.HasMember("_size"))
            throw new InvalidDataException($"{member} is a {list.TypeName.FullName} without _items and _size");
        int size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items");
        int length = items is SZArrayRecord<T> sz ? sz.Length
            : items is null ? 0
            : throw new InvalidDataException($"{member}._items is not an array of {typeof(T).Name}");
        if (size < 0 || size > length) throw new InvalidDataException($"{member}._size is {size}, outside 0..{length}");

        var result = new List<T>(size);
        if (size > 0)
        {
            T[] values = ((SZArrayRecord<T>)items!).GetArray();
            CollectionsMarshal.SetCount(result, size);
            values.AsSpan(0, size).CopyTo(CollectionsMarshal.AsSpan(result));
        }
        return result;
    }
}
