/*
 * Pins down the binary save format from both sides. Records go through SaveFileCodec.Encode and
 * Decode and are compared member by member, while the encoded bytes are also read with
 * NrbfDecoder, so that an error made alike in both halves of the codec still shows. GraphFixture's
 * Build puts together files with other layouts, which Decode must read by member name, and graphs
 * that it must refuse. Refusal means InvalidDataException throughout, also for cut, altered or
 * oversized input.
 */
using System.Formats.Nrbf;
using static Gyrobloom.Tests.Save.GraphFixture;
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Tests.Save;

public class SaveFormatTests
{
    /// <summary>
    /// Gives the scalar members distinct values, so two swapped numbers show up in a comparison.
    /// The flags are true at 0, 3, 6 and so on, and the counts run -5, 2, 9 up to 226 for 34 skins,
    /// which covers negative numbers. Growing the lists by Add leaves spare capacity: 40 entries
    /// end in an array of 64.
    /// </summary>
    internal static SaveData Full(int collectibles = 40, int skins = 34)
    {
        var d = new SaveData
        {
            bestScore = 1234, gem = 567, bestCombo = 89, selectTrunkSkin = 3, isTutorial = true,
            collCollect = new List<bool>(), leavesCount = new List<int>(),
            missionStatus = new List<bool> { true, false, true }, missionValues = new List<int> { 12, -4, int.MaxValue },
            currentTotalScore = 10, currentTotalCombo = 11, skipMissionIndex = 12, levelIndex = 13, levelScore = 14,
        };
        for (int i = 0; i < collectibles; i++) d.collCollect.Add(i % 3 == 0);
        for (int i = 0; i < skins; i++) d.leavesCount.Add(i * 7 - 5);
        return d;
    }

    /// <summary>
    /// Lists are compared element by element and a null list equals only null, so a codec that
    /// turned null into an empty list would fail here. Capacity is not compared.
    /// </summary>
    internal static void AssertSameRecord(SaveData expected, SaveData actual)
    {
        Assert.Equal(
            (expected.bestScore, expected.gem, expected.bestCombo, expected.selectTrunkSkin, expected.isTutorial,
             expected.currentTotalScore, expected.currentTotalCombo, expected.skipMissionIndex, expected.levelIndex, expected.levelScore),
            (actual.bestScore, actual.gem, actual.bestCombo, actual.selectTrunkSkin, actual.isTutorial,
             actual.currentTotalScore, actual.currentTotalCombo, actual.skipMissionIndex, actual.levelIndex, actual.levelScore));
        Assert.Equal(expected.collCollect, actual.collCollect);
        Assert.Equal(expected.leavesCount, actual.leavesCount);
        Assert.Equal(expected.missionStatus, actual.missionStatus);
        Assert.Equal(expected.missionValues, actual.missionValues);
    }

    /// <summary>
    /// The second record sets an empty list beside a null one, which must stay distinct. The third
    /// reserves more room than it fills, 16 slots for 1 flag and 9 for 2 counts, so unused slots
    /// must not come back as entries.
    /// </summary>
    public static TheoryData<string, SaveData> Records => new()
    {
        { "every member set", Full() },
        { "empty and missing lists", new SaveData { gem = -3, collCollect = new(), leavesCount = null, missionStatus = new(), missionValues = null } },
        { "spare capacity", new SaveData { collCollect = new List<bool>(16) { true }, leavesCount = new List<int>(9) { 4, 5 } } },
    };

    /// <summary>
    /// The first argument only labels the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void EveryMemberRoundTrips(string _, SaveData data)
    {
        AssertSameRecord(data, SaveFileCodec.Decode(SaveFileCodec.Encode(data)));
    }

    [Fact]
    public void WrittenFileHasTheStandardLayout()
    {
        var data = Full();
        // Leaves one list null, to check how a null member is written: it adds no list record and
        // no array record to the sequence expected below.
        data.missionValues = null;
        byte[] bytes = SaveFileCodec.Encode(data);

        // Header: root id 1, header id -1, version 1.0; then the library record.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        // Starts right behind the 17-byte header, at the library record: tag 12, id 2, then the
        // name, whose length prefix ReadString understands.
        var head = new BinaryReader(new MemoryStream(bytes, 17, 200));
        Assert.Equal((12, 2, SaveFileCodec.LibraryName), (head.ReadByte(), head.ReadInt32(), head.ReadString()));
        // 11 is the tag of the message end record, which must be the last byte.
        Assert.Equal(11, bytes[^1]);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        // One library, the root class, three lists, then their three arrays: the lists refer to
        // arrays that come after them all, not inline. The missing fourth pair is the null
        // missionValues.
        Assert.Equal(
            new[]
            {
                SerializationRecordType.BinaryLibrary, SerializationRecordType.ClassWithMembersAndTypes,
                SerializationRecordType.SystemClassWithMembersAndTypes, SerializationRecordType.SystemClassWithMembersAndTypes,
                SerializationRecordType.SystemClassWithMembersAndTypes,
                SerializationRecordType.ArraySinglePrimitive, SerializationRecordType.ArraySinglePrimitive,
                SerializationRecordType.ArraySinglePrimitive,
            },
            records.Values.Select(r => r.RecordType));
        Assert.Equal("GameManager+SaveData", root.TypeName.FullName);
        Assert.Equal(SaveFileCodec.LibraryName, root.TypeName.AssemblyName?.FullName);
        string[] names =
        {
            "bestScore", "gem", "bestCombo", "selectTrunkSkin", "isTutorial", "collCollect", "leavesCount",
            "missionStatus", "missionValues", "currentTotalScore", "currentTotalCombo", "skipMissionIndex",
            "levelIndex", "levelScore",
        };
        Assert.Equal(names, root.MemberNames);
        // Ties the expected names to the public fields of SaveData and their order. Adding,
        // renaming or moving a field there fails this test until the list above, and with it the
        // file layout, is looked at again.
        Assert.Equal(names, typeof(SaveData).GetFields().Select(f => f.Name));
        // Subtracting the values 10 to 14 set by Full() leaves 0 for each member that holds its
        // own number. A swap of two members would leave 1 and -1 or more.
        Assert.Equal((1234, 0, 0, 0, 0, 0), (root.GetInt32("bestScore"), root.GetInt32("currentTotalScore") - 10, root.GetInt32("currentTotalCombo") - 11,
            root.GetInt32("skipMissionIndex") - 12, root.GetInt32("levelIndex") - 13, root.GetInt32("levelScore") - 14));
        Assert.Null(root.GetClassRecord("missionValues"));

        // Each list must look like a serialized List<T>: its private fields in this order, with
        // the elements in a separate primitive array.
        foreach (var (member, type) in new[] { ("collCollect", typeof(List<bool>)), ("leavesCount", typeof(List<int>)), ("missionStatus", typeof(List<bool>)) })
        {
            var list = root.GetClassRecord(member)!;
            Assert.True(list.TypeNameMatches(type), $"{member} is {list.TypeName.FullName}");
            Assert.Equal(type == typeof(List<bool>) ? SaveFileCodec.BoolListClass : SaveFileCodec.IntListClass, list.TypeName.FullName);
            Assert.Equal(new[] { "_items", "_size", "_version" }, list.MemberNames);
            Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
            Assert.Equal(SerializationRecordType.ArraySinglePrimitive, list.GetArrayRecord("_items")!.RecordType);
        }
        var flags = (SZArrayRecord<bool>)root.GetClassRecord("collCollect")!.GetArrayRecord("_items")!;
        // The array is written at full capacity, 64 slots here, and _size says that 40 of them
        // count. A reader that ignored _size would return 24 extra flags.
        Assert.Equal(data.collCollect!.Capacity, flags.Length);
        Assert.Equal(data.collCollect, flags.GetArray().Take(root.GetClassRecord("collCollect")!.GetInt32("_size")));
    }

    /// <summary>
    /// Each row pairs a built file with the record that Decode should return. Unknown members such
    /// as note and addedLater are skipped, and members absent from the file keep the defaults of a
    /// new SaveData. In the capacity row, the values after the size must be dropped: 5, 1, 99, 99
    /// with size 2 reads as 5, 1. The last row shows that neither the library name nor fixed record
    /// ids matter.
    /// </summary>
    public static TheoryData<string, byte[], SaveData> OtherLayouts => new()
    {
        {
            "members in reverse order, lists inline",
            Build(new[]
            {
                Int("levelScore", 14), Int("levelIndex", 13), Int("skipMissionIndex", 12), Int("currentTotalCombo", 11),
                Int("currentTotalScore", 10), List("missionValues", new[] { 7, 8, 9 }, inline: true),
                List("missionStatus", new[] { false, true, false }, inline: true), List("leavesCount", new[] { 5, 1, 0 }, inline: true),
                List("collCollect", new[] { true, true }, inline: true), Bool("isTutorial", true), Int("selectTrunkSkin", 2),
                Int("bestCombo", 3), Int("gem", 4), Int("bestScore", 5),
            }),
            new SaveData
            {
                bestScore = 5, gem = 4, bestCombo = 3, selectTrunkSkin = 2, isTutorial = true, collCollect = new() { true, true },
                leavesCount = new() { 5, 1, 0 }, missionStatus = new() { false, true, false }, missionValues = new() { 7, 8, 9 },
                currentTotalScore = 10, currentTotalCombo = 11, skipMissionIndex = 12, levelIndex = 13, levelScore = 14,
            }
        },
        {
            "extra members, some missing",
            Build(new[]
            {
                Int("bestScore", 50), Text("note", "from a later version"), Int("addedLater", 99), Bool("isTutorial", true),
                List("leavesCount", new[] { 3 }), Int("levelIndex", 6), List("missionValues", new[] { 1, 2, 3 }),
            }),
            new SaveData { bestScore = 50, isTutorial = true, leavesCount = new() { 3 }, levelIndex = 6, missionValues = new() { 1, 2, 3 } }
        },
        {
            "capacity above the size",
            Build(new[]
            {
                Int("gem", 8), List("collCollect", new[] { true, false, true, true, true, true }, capacity: 12, size: 3),
                List("leavesCount", new[] { 5, 1, 99, 99 }, capacity: 16, size: 2), List("missionStatus", Array.Empty<bool>(), capacity: 4),
            }),
            new SaveData { gem = 8, collCollect = new() { true, false, true }, leavesCount = new() { 5, 1 }, missionStatus = new() }
        },
        {
            "null lists",
            Build(new[]
            {
                Int("bestScore", 1), NullList("collCollect", ofBool: true), List("leavesCount", new[] { 2, 2 }),
                NullList("missionStatus", ofBool: true), NullList("missionValues", ofBool: false),
            }),
            new SaveData { bestScore = 1, leavesCount = new() { 2, 2 } }
        },
        {
            "another library name and other ids",
            Build(new[] { Int("bestScore", 9), List("collCollect", new[] { true }) },
                libraryName: "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", rootId: 40, libraryId: 3),
            new SaveData { bestScore = 9, collCollect = new() { true } }
        },
    };

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void ReadsMembersByNameInAnyLayout(string _, byte[] file, SaveData expected)
    {
        AssertSameRecord(expected, SaveFileCodec.Decode(file));
    }

    /// <summary>
    /// These graphs are well formed but do not describe a usable save, so the refusal has to come
    /// from checks on names, types and sizes. A size of 3 over two values, for example, would read
    /// past the stored data.
    /// </summary>
    public static TheoryData<string, byte[]> NotASave => new()
    {
        { "another root class", Build(new[] { Int("bestScore", 1) }, className: "GameManager+OtherData") },
        { "a list of the wrong element type", Build(new[] { List("collCollect", new[] { 1, 2 }) }) },
        { "a size beyond the array", Build(new[] { List("leavesCount", new[] { 1, 2 }, size: 3) }) },
        { "a negative size", Build(new[] { List("leavesCount", new[] { 1, 2 }, size: -1) }) },
        { "a number stored as text", Build(new[] { Text("bestScore", "12") }) },
    };

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so a cast or range exception escaping from
    /// the decoder fails the test too.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotASave))]
    public void RefusesGraphsThatAreNotASave(string _, byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => SaveFileCodec.Decode(file));
    }

    [Fact]
    public void EveryTruncationAndByteFlipFailsOnlyAsInvalidData()
    {
        byte[] good = SaveFileCodec.Encode(Full());
        // Covers each shorter length, from the empty input to one byte short of the end. None may
        // decode, since even the longest lacks the message end record.
        for (int length = 0; length < good.Length; length++)
            Assert.Throws<InvalidDataException>(() => SaveFileCodec.Decode(good.AsMemory(0, length)));

        var bad = new byte[good.Length];
        // The masks invert all bits, the lowest bit and the highest bit.
        foreach (byte mask in new byte[] { 0xFF, 0x01, 0x80 })
        {
            for (int i = 0; i < good.Length; i++)
            {
                // Refills the buffer so that just one byte differs from the good file at a time.
                good.CopyTo(bad, 0);
                bad[i] ^= mask;
                // A changed byte may still give a valid file: flipping the lowest bit of bestScore
                // turns 1234 into 1235. Success is therefore accepted, and only an exception of
                // another type fails the test.
                try { SaveFileCodec.Decode(bad); }
                catch (InvalidDataException) { }
            }
        }
    }

    [Fact]
    public void RefusesOversizedInputUnread()
    {
        var big = new byte[SaveFileCodec.MaxFileBytes + 1];
        // A complete valid save sits at the front, so the content gives no early reason to refuse.
        SaveFileCodec.Encode(Full()).CopyTo(big, 0);
        var e = Assert.Throws<InvalidDataException>(() => SaveFileCodec.Decode(big));
        // The message must speak of the size, which tells this refusal apart from one caused by
        // parsing.
        Assert.Contains("more than", e.Message);
    }
}
