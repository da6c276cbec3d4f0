using System.Buffers.Binary;

namespace Mordale.Platform;

/// <summary>
/// Reads 16-bit PCM WAV files such as <see cref="WavRecorder"/> writes, a block at a time. Chunks other than
/// "fmt " and "data" are skipped; anything that is not 16-bit PCM is refused with an <see cref="InvalidDataException"/>.
/// </summary>
public sealed class WavReader : IDisposable
{
    readonly Stream stream;
    readonly byte[] bytes = new byte[8192];
    long samplesLeft;

    public static WavReader Open(string path) => new(File.OpenRead(path));

    /// <param name="stream">Readable and seekable.</param>
    public WavReader(Stream stream)
    {
        this.stream = stream;
        Span<byte> head = stackalloc byte[12];
        ReadExactly(head);
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a RIFF WAVE file");
        var sawFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (true)
        {
            ReadExactly(chunk);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                ReadExactly(format);
                Skip(size - 16 + (size & 1));
                if (BinaryPrimitives.ReadUInt16LittleEndian(format) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(format[14..]) != 16)
                    throw new InvalidDataException("only 16-bit PCM is read");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                if (channels == 0 || sampleRate <= 0) throw new InvalidDataException("no channels or no sample rate");
                sawFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!sawFormat) throw new InvalidDataException("the data comes before its format");
                // A file whose writer never came back to fix its header still reads to its end.
                samplesLeft = Math.Min(size, stream.Length - stream.Position) / sizeof(short);
                frames = samplesLeft / channels;
                return;
            }
            else Skip(size + (size & 1));
        }
    }

    public int sampleRate { get; }
    public int channels { get; }
    public long frames { get; }
    public double seconds => frames / (double)sampleRate;

    /// <summary>Fills <paramref name="samples"/> with interleaved samples; the count read, 0 at the end.</summary>
    public int Read(Span<short> samples)
    {
        var want = (int)Math.Min(Math.Min(samples.Length, samplesLeft), bytes.Length / sizeof(short));
        if (want == 0) return 0;
        var got = stream.ReadAtLeast(bytes.AsSpan(0, want * sizeof(short)), want * sizeof(short), throwOnEndOfStream: false) / sizeof(short);
        for (var i = 0; i < got; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * sizeof(short)));
        samplesLeft = got < want ? 0 : samplesLeft - got;
        return got;
    }

    public void Dispose() => stream.Dispose();

    void ReadExactly(Span<byte> into)
    {
        if (stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length) throw new InvalidDataException("the file ends inside its header");
    }

    void Skip(long count) => stream.Seek(count, SeekOrigin.Current);
}
