/*
 * Checks the 64-bit FNV-1a hash against known vectors, and its incremental form against the
 * one-shot form.
 */
using System.Text;

namespace Mordale.Platform.Tests.Storage;

public sealed class Fnv1a64Tests
{
    // Published FNV-1a 64 test vectors.
    [Theory]
    [InlineData("", 0xcbf29ce484222325)]
    [InlineData("a", 0xaf63dc4c8601ec8c)]
    [InlineData("foobar", 0x85944171f73967e8)]
    public void Hash_matches_the_published_values(string text, ulong expected)
        => Assert.Equal(expected, Fnv1a64.Of(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Hash_fed_in_pieces_equals_the_hash_of_the_whole()
    {
        var hash = new Fnv1a64();
        hash.Append("foo"u8);
        // An empty piece must leave the running hash unchanged, so this equals hashing foobar at
        // once.
        hash.Append([]);
        hash.Append("bar"u8);
        Assert.Equal(Fnv1a64.Of("foobar"u8), hash.value);
    }
}
