using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mordale;

/// <summary>A file that cannot be played: damaged, or made by another build or with other content. The message is one line.</summary>
public sealed class ReplayRefused(string message) : Exception(message);

/// <summary>
/// One recorded round: who made it (build and content), how the round started, and its frames of input.
/// On disk: a plain head naming the build and content, the deflated start and frames, then a SHA-256 of all before it.
/// </summary>
public sealed record ReplayFile
{
    public const string Extension = ".replay";

    static readonly byte[] Magic = "MORDALE REPLAY\n"u8.ToArray();
    const byte Format = 1;
    const int DigestBytes = 32;
    // Far above any round's frames; a file claiming more is not ours.
    const int MaxBodyBytes = 64 << 20;

    static readonly RoundStartJson Json = new(new JsonSerializerOptions
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    });

    /// <summary>
    /// Makes the round start's serializer ready on a worker thread, so the first round's end does not wait for it.
    /// </summary>
    public static void WarmUpWriter() => Task.Run(() => Json.Options.GetTypeInfo(typeof(RoundStart)));

    public required string version { get; init; }
    public required string contentHash { get; init; }
    public required DateTime recordedAt { get; init; }
    public required string vehicle { get; init; }
    public required RoundStart start { get; init; }

    /// <summary>The frames: the first is the input of the frame before the round, then one per frame played.</summary>
    public required byte[] tape { get; init; }

    public void Write(Stream stream)
    {
        using var whole = new MemoryStream();
        using (var head = new BinaryWriter(whole, Encoding.UTF8, leaveOpen: true))
        {
            head.Write(Magic);
            head.Write(Format);
            head.Write(version);
            head.Write(contentHash);
            var body = Compress();
            head.Write(body.Length);
            head.Write(body);
        }
        var digest = SHA256.HashData(whole.GetBuffer().AsSpan(0, (int)whole.Length));
        whole.Write(digest);
        whole.Position = 0;
        whole.CopyTo(stream);
    }

    byte[] Compress()
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var body = new BinaryWriter(deflate, Encoding.UTF8))
        {
            body.Write(recordedAt.ToBinary());
            body.Write(vehicle);
            body.Write(JsonSerializer.Serialize(start, Json.RoundStart));
            body.Write(tape.Length);
            body.Write(tape);
        }
        return packed.ToArray();
    }

    /// <summary>Reads and checks a file for this build and content; anything else is refused with one line.</summary>
    public static ReplayFile Read(string path, string expectedVersion, string expectedContentHash)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBodyBytes) throw new ReplayRefused($"the replay '{path}' is too large to be one ({length} bytes)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefused($"cannot read the replay '{path}': {e.Message}");
        }
        return Parse(bytes, path, expectedVersion, expectedContentHash);
    }

    public static ReplayFile Parse(byte[] bytes, string name, string expectedVersion, string expectedContentHash)
    {
        ReplayRefused Damaged(string why) => new($"the replay '{name}' is damaged ({why}) and cannot be played");

        if (bytes.Length < Magic.Length + 1 + DigestBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefused($"'{name}' is not a replay file");
        var signed = bytes.AsSpan(0, bytes.Length - DigestBytes);
        if (!SHA256.HashData(signed).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - DigestBytes)))
            throw Damaged("its checksum does not match its content");

        using var head = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - DigestBytes, writable: false), Encoding.UTF8);
        try
        {
            head.ReadBytes(Magic.Length);
            var format = head.ReadByte();
            var version = head.ReadString();
            if (version != expectedVersion)
                throw new ReplayRefused($"the replay '{name}' was recorded by version {version}; this is version {expectedVersion}");
            if (format != Format) throw Damaged($"format {format}, not {Format}");
            var contentHash = head.ReadString();
            if (contentHash != expectedContentHash)
                throw new ReplayRefused($"the replay '{name}' was recorded with other content ({contentHash}); this version {expectedVersion} has content {expectedContentHash}");
            var bodyLength = head.ReadInt32();
            if (bodyLength < 0 || bodyLength > head.BaseStream.Length - head.BaseStream.Position) throw Damaged("its body is cut short");
            var file = ReadBody(head.ReadBytes(bodyLength), version, contentHash);
            CheckTape(file.tape);
            return file;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or JsonException or NotSupportedException or ArgumentException or FormatException)
        {
            throw Damaged(e.Message.ReplaceLineEndings(" "));
        }
    }

    static ReplayFile ReadBody(byte[] packed, string version, string contentHash)
    {
        using var body = new BinaryReader(new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress), Encoding.UTF8);
        var recordedAt = DateTime.FromBinary(body.ReadInt64());
        var vehicle = body.ReadString();
        var start = JsonSerializer.Deserialize(body.ReadString(), Json.RoundStart) ?? throw new InvalidDataException("no round start");
        var tapeLength = body.ReadInt32();
        if (tapeLength < 0 || tapeLength > MaxBodyBytes) throw new InvalidDataException($"{tapeLength} bytes of frames");
        var tape = body.ReadBytes(tapeLength);
        if (tape.Length != tapeLength) throw new InvalidDataException("the frames are cut short");
        return new ReplayFile { version = version, contentHash = contentHash, recordedAt = recordedAt, vehicle = vehicle, start = start, tape = tape };
    }

    /// <summary>Every frame decodes, so playback never meets a broken one halfway.</summary>
    static void CheckTape(byte[] tape)
    {
        var reader = new InputTapeReader(tape);
        if (!reader.MoveNext()) throw new InvalidDataException("no frames");
        while (reader.MoveNext()) { }
    }
}

/// <summary>How a round start is written into a replay, worked out at build time.</summary>
[JsonSerializable(typeof(RoundStart))]
sealed partial class RoundStartJson : JsonSerializerContext;
