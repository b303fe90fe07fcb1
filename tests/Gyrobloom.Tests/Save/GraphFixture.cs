/*
 * Builds the bytes of a save file record by record, so that reader tests can have layouts the
 * game's own encoder need not produce. A test makes members with the factory methods and hands
 * them to Build. Build writes the header, the library, the root class with the types of its
 * members, and then the values in the same order. Values that are references put their records in
 * a queue, which Build empties before the end record. The queue and the id counter are shared by
 * the members of one Build call.
 */
using Gyrobloom.Save;
namespace Gyrobloom.Tests.Save;

/// <summary>
/// Hand-laid save graphs for reader tests: members in any order, of any name, lists inline or
/// referenced, with spare capacity or null, built from the writer's record pieces.
/// </summary>
internal static class GraphFixture
{
    /// <summary>
    /// A named delegate because Action cannot take a ref parameter. A writer that needs object ids
    /// takes them from nextId and moves it on; records that must follow the root go into later.
    /// </summary>
    internal delegate void ValueWriter(NrbfWriter w, Queue<Action<NrbfWriter>> later, ref int nextId);

    /// <summary>
    /// The two halves are written apart, all types before the first value, so Value must write what
    /// Type declares.
    /// </summary>
    internal readonly record struct Member(NrbfMember Type, ValueWriter Value);

    public static Member Int(string name, int value) => new(NrbfMember.Int32(name), (NrbfWriter w, Queue<Action<NrbfWriter>> _, ref int _) => w.Int32(value));

    public static Member Bool(string name, bool value) => new(NrbfMember.Boolean(name), (NrbfWriter w, Queue<Action<NrbfWriter>> _, ref int _) => w.Boolean(value));

    /// <summary>
    /// A string is an object with an id of its own, so this takes one, unlike the numbers and
    /// flags.
    /// </summary>
    public static Member Text(string name, string value) => new(new NrbfMember(name, NrbfMemberKind.String),
        (NrbfWriter w, Queue<Action<NrbfWriter>> _, ref int id) => w.ObjectString(id++, value));

    /// <summary>
    /// The member is still declared as a list; just its value is a null record.
    /// </summary>
    public static Member NullList(string name, bool ofBool) =>
        new(NrbfMember.SystemClass(name, ofBool ? SaveFileCodec.BoolListClass : SaveFileCodec.IntListClass),
            (NrbfWriter w, Queue<Action<NrbfWriter>> _, ref int _) => w.ObjectNull());

    /// <summary>A list whose record follows later, its array after that; <paramref name="capacity"/> pads the array.</summary>
    public static Member List<T>(string name, T[] items, int? capacity = null, int? size = null, bool inline = false) where T : unmanaged
    {
        // Anything but bool is treated as int, so an array such as long[] fails at the cast below.
        bool ofBool = typeof(T) == typeof(bool);
        var type = NrbfMember.SystemClass(name, ofBool ? SaveFileCodec.BoolListClass : SaveFileCodec.IntListClass);
        return new(type, (NrbfWriter w, Queue<Action<NrbfWriter>> later, ref int nextId) =>
        {
            // Both ids are taken at once, because the list record names its array before that is
            // written. With the default root 1 and library 2, a first list gets 3 and 4, the next
            // 5 and 6.
            int listId = nextId++;
            int arrayId = nextId++;
            void Array(NrbfWriter x)
            {
                if (items is bool[] b) x.ArraySinglePrimitive(arrayId, b, capacity ?? b.Length);
                else x.ArraySinglePrimitive(arrayId, (int[])(object)items, capacity ?? items.Length);
            }
            void Record(NrbfWriter x, bool arrayInline)
            {
                x.SystemClassWithMembersAndTypes(listId, ofBool ? SaveFileCodec.BoolListClass : SaveFileCodec.IntListClass,
                    ofBool ? SaveFileCodec.BoolListMembers : SaveFileCodec.IntListMembers);
                // When not inline, the array joins the queue while the list record is being
                // written from it. Two lists therefore come out as list, list, array, array.
                if (arrayInline) Array(x);
                else { x.MemberReference(arrayId); later.Enqueue(Array); }
                // The count is that of the items, not of the padded array: 3 items with capacity 4
                // give size 3. Passing size lets the two disagree.
                x.Int32(size ?? items.Length);
                x.Int32(7);
            }
            if (inline) Record(w, arrayInline: true);
            else
            {
                w.MemberReference(listId);
                later.Enqueue(x => Record(x, arrayInline: false));
            }
        });
    }

    public static byte[] Build(Member[] members, string className = SaveFileCodec.ClassName,
        string libraryName = SaveFileCodec.LibraryName, int rootId = 1, int libraryId = 2)
    {
        var ms = new MemoryStream();
        // The writer is disposed of before the bytes are taken; ToArray works on a closed
        // MemoryStream.
        using (var w = new NrbfWriter(ms))
        {
            w.Header(rootId);
            w.Library(libraryId, libraryName);
            var types = new NrbfMember[members.Length];
            for (int i = 0; i < members.Length; i++) types[i] = members[i].Type;
            w.ClassWithMembersAndTypes(rootId, className, types, libraryId);
            var later = new Queue<Action<NrbfWriter>>();
            // Starts above both given ids, whichever is larger, so a test may choose them freely
            // without a clash.
            int nextId = Math.Max(rootId, libraryId) + 1;
            foreach (var m in members) m.Value(w, later, ref nextId);
            while (later.Count > 0) later.Dequeue()(w);
            w.MessageEnd();
        }
        return ms.ToArray();
    }
}
