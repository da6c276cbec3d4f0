using Raylib_cs;

namespace Mordale.Platform;

/// <summary>
/// The sound card, opened once per process by the program in the window. When it does not open (no device,
/// no library, headless) sound stays silent and everything else works the same.
/// </summary>
public static class AudioDevice
{
    internal static IAudioOutput? output { get; private set; }

    public static bool isOpen => output is not null;

    /// <summary>Opens the device; false, logged once, when there is none.</summary>
    public static bool TryOpen()
    {
        if (output is not null) return true;
        if (!SoundServerLikely())
        {
            Log.Info("no audio device: sound is off");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("no audio device: sound is off");
                return false;
            }
            output = new RaylibAudioOutput();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            Log.Info($"no audio device: sound is off ({e.GetType().Name})");
            return false;
        }
    }

    // Without a sound card or a sound server the native library only prints pages of errors before failing.
    static bool SoundServerLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }
            || (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public static void Close()
    {
        if (output is not RaylibAudioOutput device) return;
        device.Dispose();
        output = null;
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// One float stereo stream fed by our own mixer. The mix is made on the engine's clock, as without a device, so
/// when a sound ends (which the game reads) does not hang on the card's pace and a replay hears the same round;
/// the card takes it from a short queue, with silence when the queue runs dry and the oldest dropped when it overflows.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int BufferFrames = AudioSystem.BlockFrames;
    readonly AudioStream stream;
    readonly StereoQueue queue = new(BufferFrames * 4);
    readonly float[] buffer = new float[BufferFrames * 2];
    double owed;

    public RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
    }

    public int sampleRate => Synth.SampleRate;

    public unsafe void Pump(AudioSystem system, float realSeconds)
    {
        owed += realSeconds * (double)sampleRate;
        var frames = (int)owed;
        owed -= frames;
        for (int block; frames > 0; frames -= block)
        {
            block = Math.Min(frames, BufferFrames);
            var mix = system.Scratch(block);
            system.Render(mix, block);
            queue.Add(mix);
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            queue.Take(buffer);
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}

/// <summary>A ring of interleaved stereo frames between the mixer and the card.</summary>
internal sealed class StereoQueue(int capacityFrames)
{
    readonly float[] samples = new float[capacityFrames * 2];
    int start, count;

    public int frames => count / 2;

    /// <summary>Appends the frames; past the capacity the oldest go.</summary>
    public void Add(ReadOnlySpan<float> mix)
    {
        foreach (var sample in mix)
        {
            // Whole frames go, so left and right never swap.
            if (count == samples.Length)
            {
                start = (start + 2) % samples.Length;
                count -= 2;
            }
            samples[(start + count++) % samples.Length] = sample;
        }
    }

    /// <summary>Fills <paramref name="into"/> from the oldest frames on, silence after the last.</summary>
    public void Take(Span<float> into)
    {
        var taken = Math.Min(into.Length, count);
        for (var i = 0; i < taken; i++) into[i] = samples[(start + i) % samples.Length];
        into[taken..].Clear();
        start = (start + taken) % samples.Length;
        count -= taken;
    }
}
