/*
 * Feeds damaged progress payloads to NrbfReader and expects a refusal with a reason, never an
 * exception or a huge allocation. Damage comes in three forms: named patches at known offsets,
 * each shorter prefix, and random byte changes. The last test checks the size limit on files.
 * Patched and IndexOf derive the broken payloads from the one good fixture.
 */
namespace Mordale.Platform.Tests.Storage;

public class NrbfHostileInputTests
{
    static readonly byte[] Progress = NrbfFixture.Progress();

    /// <summary>
    /// Works on a copy because the source is shared by the tests. Bytes are overwritten, not
    /// inserted, so the payload keeps its length.
    /// </summary>
    static byte[] Patched(byte[] source, int offset, params byte[] bytes)
    {
        byte[] copy = (byte[])source.Clone();
        bytes.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Throws when nothing matches, so a changed fixture stops the test instead of letting a patch
    /// land in the wrong place.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle, int from = 0)
    {
        for (int i = from; i <= haystack.Length - needle.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
                return i;
        throw new InvalidOperationException("pattern not in fixture");
    }

    // Offset of the array record's length field: record type, then id 3, then the length.
    static int ArrayLengthOffset => IndexOf(Progress, [0x0F, 3, 0, 0, 0]) + 5;

    /// <summary>
    /// The header takes 17 bytes, so offset 17 is the library record's type and, after its 4-byte
    /// id, offset 22 is the name's length. The five bytes written there encode int.MaxValue seven
    /// bits at a time. The member count follows the class name, hence the 20 for the name's 20
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "text", "level=7\n"u8.ToArray() },
        { "header only", Progress[..17] },
        { "no end record", Progress[..^1] },
        { "unknown record type", Patched(Progress, 17, 0x7F) },
        { "array length beyond the data", Patched(Progress, ArrayLengthOffset, NrbfFixture.I32(int.MaxValue)) },
        { "negative array length", Patched(Progress, ArrayLengthOffset, NrbfFixture.I32(-1)) },
        { "reference to a missing record", Patched(Progress, IndexOf(Progress, [0x09, 3, 0, 0, 0]) + 1, NrbfFixture.I32(99)) },
        { "library name length beyond the data", Patched(Progress, 22, 0xFF, 0xFF, 0xFF, 0xFF, 0x07) },
        { "member count beyond the data", Patched(Progress, IndexOf(Progress, "Mordale.ProgressData"u8.ToArray()) + 20, NrbfFixture.I32(int.MaxValue)) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_payload_is_refused_with_a_reason(string name, byte[] payload)
    {
        Assert.False(NrbfReader.TryDecode(payload, out NrbfObject? obj, out string error), name);
        Assert.Null(obj);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Every_truncation_is_refused()
    {
        // Stops one byte short of the whole payload, which is the only prefix that should decode.
        for (int length = 0; length < Progress.Length; length++)
            Assert.False(NrbfReader.TryDecode(Progress[..length], out _, out _), $"prefix of {length} bytes");
    }

    [Fact]
    public void Random_damage_never_throws_nor_allocates_much()
    {
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1234);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 2000; round++)
        {
            byte[] damaged = (byte[])Progress.Clone();
            for (int hits = random.Next(1, 4); hits > 0; hits--)
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            // The result is ignored, since a hit on a plain value such as the level can leave a
            // payload that still decodes.
            NrbfReader.TryDecode(damaged, out _, out _);
        }
        // An average over the 2000 rounds that includes the test's own copies; a length field
        // trusted before checking would push it far over the limit.
        long perPayload = (GC.GetAllocatedBytesForCurrentThread() - before) / 2000;
        Assert.True(perPayload < 256 * 1024, $"{perPayload} bytes per payload");
    }

    [Fact]
    public void Oversized_file_is_refused_unread()
    {
        using var folder = new TempFolder();
        string path = folder.File("big.dat");
        // One byte over the limit is the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[NrbfReader.MaxPayloadBytes + 1]);

        Assert.False(NrbfReader.TryReadFile(path, out _, out string error));
        Assert.Contains("more than", error);
    }
}
