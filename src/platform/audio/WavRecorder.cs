using System.Buffers.Binary;

namespace Mordale.Platform;

/// <summary>
/// Streams stereo float frames into a 16-bit PCM WAV file as they are mixed. The header's sizes are brought
/// up to date about once a second of sound, so a run that is killed still leaves a file players can read.
/// It stops writing at a length cap and on the first write failure, each with one log line; it never throws
/// from <see cref="Write"/>.
/// </summary>
public sealed class WavRecorder : IAudioTap, IDisposable
{
    public const int HeaderBytes = 44;
    const int Channels = 2;
    const int BytesPerFrame = Channels * sizeof(short);

    /// <summary>Half an hour of sound is about 300 MB; more than that is almost surely a run left going.</summary>
    public static readonly TimeSpan DefaultCap = TimeSpan.FromMinutes(30);

    readonly Stream stream;
    readonly long capFrames;
    readonly byte[] buffer = new byte[4096 * BytesPerFrame];
    long framesSinceHeader;

    /// <summary>Creates (or replaces) <paramref name="path"/>; throws the usual file errors when it cannot.</summary>
    public static WavRecorder Create(string path, int sampleRate, TimeSpan? cap = null)
        => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), path, sampleRate, cap ?? DefaultCap);

    internal WavRecorder(Stream stream, string name, int sampleRate, TimeSpan cap)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.stream = stream;
        this.name = name;
        this.sampleRate = sampleRate;
        // A RIFF file counts its bytes in 32 bits.
        capFrames = Math.Min((long)(cap.TotalSeconds * sampleRate), (uint.MaxValue - HeaderBytes) / BytesPerFrame);
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, sampleRate, 0);
        stream.Write(header);
    }

    public string name { get; }
    public int sampleRate { get; }
    public long framesWritten { get; private set; }

    /// <summary>Samples (one per ear) that were beyond full scale and were clamped to it.</summary>
    public long clippedSamples { get; private set; }

    /// <summary>True once the cap was reached or a write failed; later frames are dropped.</summary>
    public bool stopped { get; private set; }

    /// <summary>True when a write failed (the cap is not a failure).</summary>
    public bool failed { get; private set; }

    public double seconds => framesWritten / (double)sampleRate;

    /// <summary>Appends interleaved stereo frames (left, right, left, ...), each sample nominally within ±1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / Channels;
        while (frames > 0 && !stopped)
        {
            var room = capFrames - framesWritten;
            if (room <= 0)
            {
                Stop($"audio capture stopped at its cap of {TimeSpan.FromSeconds(capFrames / (double)sampleRate):g} of sound: {name}", failure: false);
                return;
            }
            var count = (int)Math.Min(Math.Min(frames, room), buffer.Length / BytesPerFrame);
            for (var i = 0; i < count * Channels; i++)
            {
                var s = stereo[i];
                if (s > 1f || s < -1f)
                {
                    clippedSamples++;
                    s = Math.Clamp(s, -1f, 1f);
                }
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * sizeof(short)), (short)MathF.Round(s * short.MaxValue));
            }
            if (!TryWrite(buffer.AsSpan(0, count * BytesPerFrame))) return;
            framesWritten += count;
            framesSinceHeader += count;
            stereo = stereo[(count * Channels)..];
            frames -= count;
        }
        if (framesSinceHeader >= sampleRate && !stopped)
        {
            framesSinceHeader = 0;
            TryUpdateHeader();
        }
    }

    /// <summary>Brings the header up to date and closes the file.</summary>
    public void Dispose()
    {
        if (!failed) TryUpdateHeader();
        try { stream.Dispose(); }
        catch (IOException e) { Stop($"audio capture could not be closed: {name}: {e.Message}", failure: true); }
        stopped = true;
    }

    bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Stop($"audio capture stopped, the file could not be written: {name}: {e.Message}", failure: true);
            return false;
        }
    }

    void TryUpdateHeader()
    {
        try
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            WriteHeader(header, sampleRate, framesWritten);
            var end = stream.Position;
            stream.Position = 0;
            stream.Write(header);
            stream.Position = end;
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Stop($"audio capture stopped, the file could not be written: {name}: {e.Message}", failure: true);
        }
    }

    void Stop(string message, bool failure)
    {
        if (stopped) return;
        stopped = true;
        failed = failure;
        Log.Warning(message);
    }

    /// <summary>The canonical 44-byte header of 16-bit stereo PCM.</summary>
    static void WriteHeader(Span<byte> header, int sampleRate, long frames)
    {
        var dataBytes = (uint)(frames * BytesPerFrame);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * BytesPerFrame));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
    }
}
