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

/// <summary>One float stereo stream that our own mixer fills whenever the device has used up a buffer.</summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int BufferFrames = AudioSystem.BlockFrames;
    readonly AudioStream stream;

    public RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
    }

    public int sampleRate => Synth.SampleRate;

    public unsafe void Pump(AudioSystem system, float realSeconds)
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            var mix = system.Scratch(BufferFrames);
            system.Render(mix, BufferFrames);
            fixed (float* samples = mix) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
