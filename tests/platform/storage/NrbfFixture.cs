/*
 * Builds expected save payloads byte by byte, along with the NrbfObject instances that should
 * encode to them. Progress and Settings list the records in stream order and pass them to Build,
 * which flattens them. ProgressObject and SettingsObject repeat the same names and values, so a
 * change to one side must be made on the other.
 */
using System.Text;

namespace Mordale.Platform.Tests.Storage;

/// <summary>Save payloads spelled out record by record from the MS-NRBF layout, independent of our writer.</summary>
static class NrbfFixture
{
    public const string Library = "Mordale.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Record type codes: one of these bytes opens each record in the payloads below.
    /// </summary>
    const byte Header = 0x00, ClassWithMembersAndTypes = 0x05, MemberReference = 0x09, MessageEnd = 0x0B,
        BinaryLibrary = 0x0C, ArraySinglePrimitive = 0x0F;
    const byte TypePrimitive = 0, TypePrimitiveArray = 7;
    const byte Boolean = 1, Int32 = 8;

    /// <summary>
    /// Holds twelve entries, the count Progress writes out by hand as the array length; changing
    /// one means changing the other.
    /// </summary>
    public static readonly bool[] Unlocked = [true, true, false, false, true, false, false, false, false, false, false, true];

    /// <summary>
    /// The ids tie the records together: the class is object 1, the library is 2 and the vehicle
    /// array is 3. The seventh member holds only a reference to id 3, and the array record itself
    /// follows the class's last value. The two type lists run parallel to the eight names.
    /// </summary>
    public static byte[] Progress(string library = Library) => Build(
        Header, I32(1), I32(-1), I32(1), I32(0),
        BinaryLibrary, I32(2), Str(library),
        ClassWithMembersAndTypes, I32(1), Str("Mordale.ProgressData"), I32(8),
        Str("<Version>k__BackingField"), Str("<Level>k__BackingField"), Str("<Exp>k__BackingField"),
        Str("<Fuel>k__BackingField"), Str("<Money>k__BackingField"), Str("<Games>k__BackingField"),
        Str("<UnlockedVehicles>k__BackingField"), Str("<SelectedVehicle>k__BackingField"),
        new byte[] { TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitiveArray, TypePrimitive },
        new byte[] { Int32, Int32, Int32, Int32, Int32, Int32, Boolean, Int32 },
        I32(2),
        I32(5), I32(7), I32(1709), I32(5), I32(250), I32(42), MemberReference, I32(3), I32(4),
        ArraySinglePrimitive, I32(3), I32(12), Boolean, Unlocked.Select(b => b ? (byte)1 : (byte)0).ToArray(),
        MessageEnd);

    public static byte[] Settings(string library = Library) => Build(
        Header, I32(1), I32(-1), I32(1), I32(0),
        BinaryLibrary, I32(2), Str(library),
        ClassWithMembersAndTypes, I32(1), Str("Mordale.SettingsData"), I32(2),
        Str("<Version>k__BackingField"), Str("<Vibration>k__BackingField"),
        new byte[] { TypePrimitive, TypePrimitive }, new byte[] { Int32, Boolean },
        I32(2),
        I32(0), (byte)0,
        MessageEnd);

    /// <summary>
    /// The array is cloned so that a test changing its object cannot alter the shared Unlocked.
    /// </summary>
    public static NrbfObject ProgressObject() => new NrbfObject("Mordale.ProgressData")
        .Add("<Version>k__BackingField", 5).Add("<Level>k__BackingField", 7).Add("<Exp>k__BackingField", 1709)
        .Add("<Fuel>k__BackingField", 5).Add("<Money>k__BackingField", 250).Add("<Games>k__BackingField", 42)
        .Add("<UnlockedVehicles>k__BackingField", (bool[])Unlocked.Clone()).Add("<SelectedVehicle>k__BackingField", 4);

    public static NrbfObject SettingsObject() => new NrbfObject("Mordale.SettingsData")
        .Add("<Version>k__BackingField", 0).Add("<Vibration>k__BackingField", false);

    /// <summary>
    /// Uses the machine's byte order, so the fixtures match the little-endian format only on a
    /// little-endian host.
    /// </summary>
    public static byte[] I32(int value) => BitConverter.GetBytes(value);

    /// <summary>Length-prefixed UTF-8; one length byte is enough for the names used here.</summary>
    static byte[] Str(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        // The length is stored seven bits to a byte, so 127 is the largest that fits in one; 128
        // would need a second.
        if (utf8.Length > 127)
            throw new ArgumentException("fixture strings stay under 128 bytes");
        return [(byte)utf8.Length, .. utf8];
    }

    /// <summary>
    /// Parts must be a boxed byte or a byte array. A bare int would fail the cast, which is why
    /// numbers go through I32 and the lone false is cast to byte.
    /// </summary>
    static byte[] Build(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (object part in parts)
        {
            if (part is byte b) bytes.Add(b);
            else bytes.AddRange((byte[])part);
        }
        return bytes.ToArray();
    }
}
