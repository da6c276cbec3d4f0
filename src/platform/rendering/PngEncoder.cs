/*
 * Writes a texture out as a PNG byte array held in memory. Encode emits the signature, then the
 * header, pixel and end chunks in the order the format demands. Compress packs the pixel rows into
 * one zlib stream, and WriteChunk frames each block with its length and checksum, using a table
 * computed once per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mordale.Platform;

/// <summary>Encodes a texture as an 8-bit RGBA PNG, so tools can write images made or changed in code.</summary>
public static class PngEncoder
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour with alpha
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(texture));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    static byte[] Compress(Texture texture)
    {
        using var compressed = new MemoryStream();
        // The inner block must close before the bytes are read: disposing the zlib stream flushes
        // its last data and trailing checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < texture.height; y++)
            {
                zlib.WriteByte(0);  // no filter
                zlib.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.GetRow(y)));
            }
        }
        return compressed.ToArray();
    }

    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. Chaining the two calls gives the
        // same result as one pass over both joined.
        var crc = Update(Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest first: 128 shifts down to 1 in seven steps, and the eighth
            // yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
