namespace Mordale.Platform.Storage;

/// <summary>
/// The 64-bit FNV-1a hash, fed in pieces: a checksum against damaged files and a short digest of content, where no
/// one works against it. A cryptographic hash would map the system's TLS library into every round for these.
/// </summary>
public struct Fnv1a64
{
    const ulong OffsetBasis = 0xcbf29ce484222325;
    const ulong Prime = 0x100000001b3;

    ulong state;
    bool started;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var h = started ? state : OffsetBasis;
        foreach (var b in bytes) h = (h ^ b) * Prime;
        state = h;
        started = true;
    }

    public readonly ulong value => started ? state : OffsetBasis;

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var hash = new Fnv1a64();
        hash.Append(bytes);
        return hash.value;
    }
}
