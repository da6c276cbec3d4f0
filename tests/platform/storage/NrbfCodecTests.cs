/*
 * Holds the NRBF writer and reader to payloads built by hand in NrbfFixture, so that a mistake
 * shared by both cannot cancel itself out. The main test goes from object to bytes, back to an
 * object and to bytes again. The others cover library names, value types outside the fixtures, and
 * the rules for adding and looking up members.
 */
namespace Mordale.Platform.Tests.Storage;

public class NrbfCodecTests
{
    public static TheoryData<string> Records => new() { "progress", "settings" };

    /// <summary>
    /// The object and the bytes must describe the same record with the same values, since the test
    /// compares them in both directions.
    /// </summary>
    static (NrbfObject obj, byte[] fixture) Case(string record) => record == "progress"
        ? (NrbfFixture.ProgressObject(), NrbfFixture.Progress())
        : (NrbfFixture.SettingsObject(), NrbfFixture.Settings());

    [Theory]
    [MemberData(nameof(Records))]
    public void Writer_produces_the_hand_built_bytes_and_reader_gives_them_back(string record)
    {
        var (obj, fixture) = Case(record);

        Assert.Equal(fixture, NrbfWriter.Encode(obj, NrbfFixture.Library));

        Assert.True(NrbfReader.TryDecode(fixture, out NrbfObject? decoded, out string error), error);
        Assert.Equal(obj.ClassName, decoded.ClassName);
        Assert.Equal(obj.Members.Select(m => m.Name), decoded.Members.Select(m => m.Name));
        Assert.Equal(obj.Members.Select(m => m.Value), decoded.Members.Select(m => m.Value));
        // Encoding the decoded object again catches losses that the member comparisons might miss,
        // such as a changed value type.
        Assert.Equal(fixture, NrbfWriter.Encode(decoded, NrbfFixture.Library));
    }

    [Fact]
    public void Reader_accepts_any_library_name()
    {
        // Only the library name differs from the normal fixture, so the level must still read as
        // 7.
        byte[] other = NrbfFixture.Progress("SomeOtherBuild, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null");

        Assert.True(NrbfReader.TryDecode(other, out NrbfObject? decoded, out string error), error);
        Assert.True(decoded.TryGet("<Level>k__BackingField", out int level));
        Assert.Equal(7, level);
    }

    [Fact]
    public void Floats_and_int_arrays_round_trip()
    {
        var obj = new NrbfObject("Some.Record").Add("speed", 1.5f).Add("counts", new[] { 3, -1, int.MaxValue });

        Assert.True(NrbfReader.TryDecode(NrbfWriter.Encode(obj, "Lib"), out NrbfObject? decoded, out string error), error);

        Assert.True(decoded.TryGet("speed", out float speed));
        Assert.Equal(1.5f, speed);
        Assert.True(decoded.TryGet("counts", out int[] counts));
        Assert.Equal([3, -1, int.MaxValue], counts);
    }

    [Fact]
    public void A_member_is_found_only_by_its_exact_name_and_type()
    {
        NrbfObject obj = NrbfFixture.SettingsObject();

        // The stored value is a bool, so asking for an int fails instead of converting. The short
        // property name fails too, because members keep their full backing-field names.
        Assert.False(obj.TryGet("<Vibration>k__BackingField", out int _));
        Assert.False(obj.TryGet("Vibration", out bool _));
        Assert.True(obj.TryGet("<Vibration>k__BackingField", out bool _));
    }

    [Fact]
    public void Unsupported_or_duplicate_members_are_rejected_when_built()
    {
        var obj = new NrbfObject("A").Add("x", 1);

        // A second x is refused even though its type is supported; strings and two-dimensional
        // arrays are refused for their type.
        Assert.Throws<ArgumentException>(() => obj.Add("x", 2));
        Assert.Throws<ArgumentException>(() => obj.Add("y", "text"));
        Assert.Throws<ArgumentException>(() => obj.Add("z", new bool[2, 2]));
    }
}
