using System.Text;

namespace Gyrobloom.Save;

/// <summary>Record kinds of the binary object-graph format, by their tag byte.</summary>
internal enum NrbfRecord : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

/// <summary>How a member is typed in a class record.</summary>
internal enum NrbfMemberKind : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

/// <summary>
/// One member of a class record: its name and type. <see cref="ClassName"/> names the class of a
/// SystemClass or Class member; <see cref="LibraryId"/> is the library of a Class member.
/// </summary>
internal readonly record struct NrbfMember(
    string Name,
    NrbfMemberKind Kind,
    NrbfPrimitive Primitive = NrbfPrimitive.None,
    string? ClassName = null,
    int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Boolean(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfMemberKind.SystemClass, ClassName: className);
    public static NrbfMember PrimitiveArray(string name, NrbfPrimitive element) => new(name, NrbfMemberKind.PrimitiveArray, element);
}

/// <summary>
/// Writes records of the binary object-graph format one by one, little-endian, strings with a
/// 7-bit encoded length prefix. The caller lays the graph out: member values follow their class
/// record in declaration order, and every referenced id gets its record somewhere in the stream.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter _w;

    public NrbfWriter(Stream output) => _w = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);

    public void Header(int rootId, int headerId = -1, int major = 1, int minor = 0)
    {
        _w.Write((byte)NrbfRecord.SerializedStreamHeader);
        _w.Write(rootId);
        _w.Write(headerId);
        _w.Write(major);
        _w.Write(minor);
    }

    public void Library(int id, string name)
    {
        _w.Write((byte)NrbfRecord.BinaryLibrary);
        _w.Write(id);
        _w.Write(name);
    }

    public void ClassWithMembersAndTypes(int id, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        _w.Write((byte)NrbfRecord.ClassWithMembersAndTypes);
        ClassInfoAndTypes(id, className, members);
        _w.Write(libraryId);
    }

    public void SystemClassWithMembersAndTypes(int id, string className, ReadOnlySpan<NrbfMember> members)
    {
        _w.Write((byte)NrbfRecord.SystemClassWithMembersAndTypes);
        ClassInfoAndTypes(id, className, members);
    }

    private void ClassInfoAndTypes(int id, string className, ReadOnlySpan<NrbfMember> members)
    {
        _w.Write(id);
        _w.Write(className);
        _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.Name);
        // All the type tags first, then the extra information of those that carry some.
        foreach (var m in members) _w.Write((byte)m.Kind);
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Primitive:
                case NrbfMemberKind.PrimitiveArray:
                    _w.Write((byte)m.Primitive);
                    break;
                case NrbfMemberKind.SystemClass:
                    _w.Write(m.ClassName ?? "");
                    break;
                case NrbfMemberKind.Class:
                    _w.Write(m.ClassName ?? "");
                    _w.Write(m.LibraryId);
                    break;
            }
        }
    }

    // Member values ---------------------------------------------------------------------------

    public void Int32(int value) => _w.Write(value);

    public void Boolean(bool value) => _w.Write(value);

    public void MemberReference(int id)
    {
        _w.Write((byte)NrbfRecord.MemberReference);
        _w.Write(id);
    }

    public void ObjectNull() => _w.Write((byte)NrbfRecord.ObjectNull);

    public void ObjectString(int id, string value)
    {
        _w.Write((byte)NrbfRecord.BinaryObjectString);
        _w.Write(id);
        _w.Write(value);
    }

    // Arrays: the elements in use, then default elements up to the stored length. --------------

    public void ArraySinglePrimitive(int id, ReadOnlySpan<bool> items, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, items.Length);
        ArrayHead(id, length, NrbfPrimitive.Boolean);
        foreach (bool b in items) _w.Write(b);
        for (int i = items.Length; i < length; i++) _w.Write(false);
    }

    public void ArraySinglePrimitive(int id, ReadOnlySpan<int> items, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, items.Length);
        ArrayHead(id, length, NrbfPrimitive.Int32);
        foreach (int v in items) _w.Write(v);
        for (int i = items.Length; i < length; i++) _w.Write(0);
    }

    private void ArrayHead(int id, int length, NrbfPrimitive element)
    {
        _w.Write((byte)NrbfRecord.ArraySinglePrimitive);
        _w.Write(id);
        _w.Write(length);
        _w.Write((byte)element);
    }

    public void MessageEnd() => _w.Write((byte)NrbfRecord.MessageEnd);

    public void Dispose() => _w.Dispose();
}
