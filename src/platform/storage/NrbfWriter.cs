/*
 * Encodes an NrbfObject as a complete stream that NrbfReader can decode. Write emits the records
 * in a fixed order, and Encode wraps it to return a byte array. WriteInlineValues and WriteArrays
 * each work out the array ids for themselves, so both must walk the members in the same order and
 * count from the same start.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Mordale.Platform.Storage;

/// <summary>
/// Writes one <see cref="NrbfObject"/> with the record layout BinaryFormatter uses for a class of primitive
/// fields and primitive arrays: header, library, class with member types, inline values, the arrays, end.
/// </summary>
public static class NrbfWriter
{
    /// <summary>
    /// Written in the stream header and again as the class record's own id; the two must match for
    /// a decoder to find the root.
    /// </summary>
    const int RootId = 1;
    const int LibraryId = 2;
    const int NoHeaderId = -1;
    const int MajorVersion = 1;
    const int MinorVersion = 0;

    public static byte[] Encode(NrbfObject obj, string libraryName)
    {
        using var stream = new MemoryStream();
        Write(stream, obj, libraryName);
        return stream.ToArray();
    }

    public static void Write(Stream stream, NrbfObject obj, string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        // Leaves the caller's stream open; disposing the writer only flushes it.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        writer.Write((byte)SerializationRecordType.SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(NoHeaderId);
        writer.Write(MajorVersion);
        writer.Write(MinorVersion);

        writer.Write((byte)SerializationRecordType.BinaryLibrary);
        writer.Write(LibraryId);
        // BinaryWriter puts the UTF-8 byte length, in 7-bit groups, before the text, which is the
        // format's string form; class and member names rely on this too.
        writer.Write(libraryName);

        WriteClassHeader(writer, obj);
        WriteInlineValues(writer, obj);
        WriteArrays(writer, obj);

        writer.Write((byte)SerializationRecordType.MessageEnd);
    }

    /// <summary>
    /// The format groups member data by sort, hence three passes in one order. An int followed by a
    /// float[] gives both names, then binary types 0 and 7, then primitive codes 8 and 11.
    /// </summary>
    static void WriteClassHeader(BinaryWriter writer, NrbfObject obj)
    {
        writer.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(obj.ClassName);
        writer.Write(obj.Members.Count);
        foreach (NrbfMember member in obj.Members)
            writer.Write(member.Name);
        foreach (NrbfMember member in obj.Members)
            writer.Write((byte)(member.Value is Array ? NrbfBinaryType.PrimitiveArray : NrbfBinaryType.Primitive));
        foreach (NrbfMember member in obj.Members)
            writer.Write((byte)CodeOf(member.Value));
        writer.Write(LibraryId);
    }

    // Arrays are not inline: a reference stands in their place and the array record follows the class,
    // numbered after the library in member order, as BinaryFormatter schedules them.
    static void WriteInlineValues(BinaryWriter writer, NrbfObject obj)
    {
        // Members int, int[], bool, float[] give references 3 and 4 for the two arrays;
        // WriteArrays must arrive at the same numbers.
        int nextId = LibraryId + 1;
        foreach (NrbfMember member in obj.Members)
        {
            if (member.Value is Array)
            {
                writer.Write((byte)SerializationRecordType.MemberReference);
                writer.Write(nextId++);
            }
            else
            {
                NrbfPrimitives.Write(writer, member.Value);
            }
        }
    }

    static void WriteArrays(BinaryWriter writer, NrbfObject obj)
    {
        int nextId = LibraryId + 1;
        foreach (NrbfMember member in obj.Members)
        {
            if (member.Value is not Array array)
                continue;
            writer.Write((byte)SerializationRecordType.ArraySinglePrimitive);
            writer.Write(nextId++);
            writer.Write(array.Length);
            writer.Write((byte)CodeOf(array));
            // Enumerating as object boxes each element, so the type switch in NrbfPrimitives.Write
            // picks its width. An empty array ends after its length and code.
            foreach (object element in array)
                NrbfPrimitives.Write(writer, element);
        }
    }

    /// <summary>
    /// The lookup's result can be ignored because NrbfObject.Add has already refused every type
    /// without a code.
    /// </summary>
    static NrbfPrimitiveType CodeOf(object value)
    {
        Type type = value.GetType();
        NrbfPrimitives.TryGetCode(type.IsArray ? type.GetElementType()! : type, out NrbfPrimitiveType code);
        return code;
    }
}
