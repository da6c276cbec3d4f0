/*
 * Plays clips through an engine and audio system on a simulated clock, captures the whole mix or
 * one mixer group, and checks the result as samples, levels or file bytes. Playing starts a
 * source, Frames moves the clock and so brings the sound about, and RecordMix puts a recorder
 * around those frames and returns what ReadAll finds in the file. Level turns such samples into
 * decibels, for one ear or a stretch of time if asked. Source settings have to be in place before
 * Frames runs, since that is when sound is mixed.
 */
using System.Buffers.Binary;

namespace Mordale.Platform.Tests.Audio;

/// <summary>The mix as the device would get it, written to WAV on a simulated clock and read back.</summary>
public class RecordingTests : IDisposable
{
    readonly SimulatedClock clock = new();
    readonly Engine engine;
    readonly AudioSystem audio;
    /// <summary>
    /// xUnit builds a new instance for each test, so fixed names such as mix.wav can't collide
    /// between tests.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("mordale-audio-").FullName;
    readonly List<string> warnings = new();

    public RecordingTests()
    {
        engine = new Engine(clock);
        audio = AudioSystem.Of(engine);
        // Messages of another kind are dropped, so a test that expects a single warning counts
        // just those.
        Log.messageReceived += (message, _, kind) => { if (kind == "Warning") warnings.Add(message); };
    }

    /// <summary>
    /// Recursive because the tests leave their WAV files inside.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The clock moves first, so that the frame sees the new time and mixes the sound for it. At
    /// the default step, 15 frames make half a second.
    /// </summary>
    void Frames(int count, double seconds = 1.0 / 30)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(seconds);
            engine.RunFrame();
        }
    }

    static AudioClip Sine(float hz, float amplitude, float seconds = 1f)
        => AudioClip.Create("sine", Synth.Tone(Waveform.Sine, seconds, hz).Gain(amplitude));

    /// <summary>
    /// Starts the source at once. Callers still set volume, loop, pitch or mute on the returned
    /// source, which is in time because no frame has run in between.
    /// </summary>
    AudioSource Playing(AudioClip clip, Vector3 at = default, AudioMixerGroup? group = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.transform.position = at;
        source.clip = clip;
        source.outputAudioMixerGroup = group;
        source.Play();
        return source;
    }

    /// <summary>Records the whole mix for <paramref name="seconds"/> and reads the file back as interleaved samples.</summary>
    short[] RecordMix(double seconds)
    {
        // A second call in the same test uses this name again. That works because ReadAll has
        // copied the earlier take into memory and closed its reader.
        var file = PathOf("mix.wav");
        using (var recorder = WavRecorder.Create(file, audio.sampleRate))
        {
            audio.Record(recorder);
            Frames((int)Math.Round(seconds * 30));
            audio.StopRecording(recorder);
        }
        // Read after the using block, when the recorder has closed the file.
        return ReadAll(file);
    }

    static short[] ReadAll(string file)
    {
        using var reader = WavReader.Open(file);
        var samples = new short[reader.frames * reader.channels];
        var at = 0;
        // Read counts samples, not frames, and may return fewer than asked for. The loop ends at
        // the end of the data or when the remaining span is empty; the assert after it catches
        // data shorter than the header promises.
        for (int got; (got = reader.Read(samples.AsSpan(at))) > 0;) at += got;
        Assert.Equal(samples.Length, at);
        return samples;
    }

    /// <summary>
    /// Channel 0 measures the left ear, 1 the right, and the default -1 feeds both into one meter.
    /// Times are turned into frame indices, with two samples to a frame.
    /// </summary>
    static Loudness Level(short[] stereo, int channel = -1, double fromSeconds = 0, double toSeconds = double.MaxValue)
    {
        var meter = new LoudnessMeter();
        var from = (int)(fromSeconds * Synth.SampleRate);
        // The default end overflows to infinity when multiplied, and Min then picks the length of
        // the recording, so the cast to int happens on a small number.
        var to = (int)Math.Min(stereo.Length / 2, toSeconds * Synth.SampleRate);
        for (var i = from; i < to; i++)
        {
            if (channel != 1) meter.Add(stereo.AsSpan(2 * i, 1));
            if (channel != 0) meter.Add(stereo.AsSpan(2 * i + 1, 1));
        }
        return meter.Result();
    }

    [Fact]
    public void The_file_is_16_bit_stereo_pcm_as_long_as_the_clock_ran_and_its_header_stays_current()
    {
        var file = PathOf("round.wav");
        using (var recorder = WavRecorder.Create(file, audio.sampleRate))
        {
            audio.Record(recorder);
            var source = Playing(AudioClip.Create("flat", Enumerable.Repeat(0.5f, Synth.SampleRate).ToArray()));
            // The clip lasts one second and the recording about 1.86, so it has to loop to fill
            // the file.
            source.loop = true;
            // Uneven frames, as a real clock gives them: the length is still the clock's, not a count of frames.
            Frames(59, 0.017);
            Frames(41, 0.021);

            // The recorder still holds the file open for writing, so this handle must share write
            // access. About 1.86 s have been played by now, which lets the header lag by up to
            // 0.86 s.
            using var whileOpen = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Assert.True(new WavReader(whileOpen).seconds >= 1.0, "a run killed now must leave a readable second of sound");
        }

        // 1.003 s + 0.861 s = 1.864 s, or 82202 whole frames at 44100 a second.
        var expectedFrames = (long)((59 * 0.017 + 41 * 0.021) * Synth.SampleRate);
        var bytes = File.ReadAllBytes(file);
        // A frame takes 4 bytes (two channels of 16 bits), so the tolerance of 4.0 allows one
        // frame of rounding.
        Assert.Equal(WavRecorder.HeaderBytes + expectedFrames * 4, bytes.Length, 4.0);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var samples = ReadAll(file);
        // Half of 32768 is 16384. Checking the whole file also covers the first and last frames
        // and the seam where the clip loops.
        Assert.All(samples, s => Assert.Equal(16384, s));
    }

    /// <summary>
    /// A sine of amplitude 0.5 has an RMS of 0.5/√2 = 0.354, or -9.03 dB. Half volume takes off
    /// 6.02 dB and the parameter its own 6 dB. The last row mutes the effects while the source
    /// plays through the other group, so its level must not move.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true, -9.03)]
    [InlineData(0.5f, 0f, true, -15.05)]
    [InlineData(1f, -6f, true, -15.03)]
    [InlineData(1f, AudioMixer.SilentDb, true, Loudness.FloorDb)]
    [InlineData(1f, AudioMixer.SilentDb, false, -9.03)]
    public void The_recorded_level_follows_the_volume_and_the_sfxVol_parameter_of_the_sources_group(float volume, float sfxDb, bool inEffects, double expectedRmsDb)
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        // Sources play into the child while the parameter is bound to the parent, so the volume
        // has to carry down the tree.
        var shots = mixer.CreateGroup("Shots", effects);
        var menu = mixer.CreateGroup("Interface");
        mixer.ExposeVolume("sfxVol", effects);
        Assert.True(mixer.SetFloat("sfxVol", sfxDb));
        Playing(Sine(1000f, 0.5f), group: inEffects ? shots : menu).volume = volume;

        Assert.Equal(expectedRmsDb, Level(RecordMix(1.0)).rmsDb, 0.1);
    }

    [Fact]
    public void Three_d_sources_fade_with_distance_and_sound_in_the_ear_on_their_side()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var near = Playing(Sine(500f, 0.5f), new Vector3(0f, 0f, 2f));
        var right = Playing(Sine(700f, 0.5f), new Vector3(8f, 0f, 0f));
        // With minDistance 2, the first source sits right at the edge of full level and the second
        // at four times that distance.
        foreach (var source in new[] { near, right })
        {
            source.spatialBlend = 1f;
            source.minDistance = 2f;
            source.maxDistance = 100f;
        }
        // Muting picks the source to be heard. The two takes of half a second add up to the clip's
        // one second, so neither source needs to loop.
        right.mute = true;
        var alone = RecordMix(0.5);
        near.mute = true;
        right.mute = false;
        var aside = RecordMix(0.5);

        // Straight ahead and inside the minimum distance: full level in both ears.
        Assert.Equal(-9.03, Level(alone, channel: 0).rmsDb, 0.1);
        Assert.Equal(-9.03, Level(alone, channel: 1).rmsDb, 0.1);
        // Four times the minimum distance, logarithmic: a quarter of the level (−12 dB), all of it on the right.
        Assert.Equal(-21.07, Level(aside, channel: 1).rmsDb, 0.1);
        Assert.True(Level(aside, channel: 0).silent);
    }

    [Fact]
    public void Pitch_changes_the_recorded_frequency_and_looping_fills_the_time_a_single_play_leaves_silent()
    {
        // At double pitch two seconds of clip are used up in one second of recording; a shorter
        // clip would end early. 100 Hz becomes 200 Hz, which crosses zero about 400 times.
        var fast = Playing(Sine(100f, 0.5f, seconds: 2f));
        fast.pitch = 2f;
        var crossings = 0;
        var mix = RecordMix(1.0);
        // Steps through the left channel alone, since neighbours in the interleaved array belong
        // to different ears.
        for (var i = 1; i < mix.Length / 2; i++)
            if (mix[2 * (i - 1)] < 0 != mix[2 * i] < 0) crossings++;
        Assert.InRange(crossings, 398, 402);
        // Without this the rest of the clip could sound in the takes below and hide their silence.
        fast.Stop();

        // 0.1 s at 440 Hz is 44 whole cycles, so the loop joins without a jump that would disturb
        // the level.
        var blip = Sine(440f, 0.5f, seconds: 0.1f);
        var once = Playing(blip);
        var looped = Playing(blip);
        looped.loop = true;
        looped.mute = true;
        var single = RecordMix(0.5);
        Assert.False(Level(single, fromSeconds: 0.01, toSeconds: 0.09).silent);
        Assert.True(Level(single, fromSeconds: 0.11).silent);
        Assert.False(once.isPlaying);

        looped.mute = false;
        var repeated = RecordMix(0.5);
        // The window starts well after a single play would have ended, so the level can come from
        // the repeats alone.
        Assert.Equal(-9.03, Level(repeated, fromSeconds: 0.3, toSeconds: 0.5).rmsDb, 0.2);
    }

    [Fact]
    public void A_pile_up_past_full_scale_is_turned_down_below_it_instead_of_clipping()
    {
        // The same clip started three times adds up in phase to a peak of 2.4, far past full
        // scale. The limiter must hold it near -1 dB, about 0.89, for nearly the whole half
        // second.
        for (var i = 0; i < 3; i++) Playing(Sine(200f, 0.8f));
        var level = Level(RecordMix(0.5));

        Assert.Equal(0, level.clipped);
        Assert.InRange(level.peakDb, -1.1, -0.9);
        Assert.True(audio.limitedSeconds > 0.4);
    }

    [Fact]
    public void A_groups_recording_holds_only_what_plays_through_that_group_and_the_groups_under_it()
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        var shots = mixer.CreateGroup("Shots", effects);
        var menu = mixer.CreateGroup("Interface");
        audio.defaultGroup = effects;
        // No group is given here, so this source reaches the effects meter by way of defaultGroup.
        Playing(Sine(300f, 0.3f));
        Playing(Sine(500f, 0.3f), group: shots);
        Playing(Sine(700f, 0.2f), group: menu);

        var effectsMeter = new LoudnessMeter();
        var menuMeter = new LoudnessMeter();
        var mixMeter = new LoudnessMeter();
        // The meters take the sound directly, without a file. The one registered without a group
        // hears the whole mix.
        audio.Record(effectsMeter, effects);
        audio.Record(menuMeter, menu);
        audio.Record(mixMeter);
        Frames(15);

        // Sines of different pitch add in power: two of 0.3 make an RMS of 0.3; the mix adds the third.
        Assert.Equal(-10.46, effectsMeter.Result().rmsDb, 0.1);
        Assert.Equal(-16.99, menuMeter.Result().rmsDb, 0.1);
        Assert.Equal(20 * Math.Log10(Math.Sqrt(0.09 + 0.02)), mixMeter.Result().rmsDb, 0.1);
        // Equal counts show that the group and the mix were captured over the same stretch of
        // time.
        Assert.Equal(effectsMeter.Result().samples, mixMeter.Result().samples);
    }

    [Fact]
    public void At_its_cap_the_recorder_stops_with_one_line_and_a_file_of_exactly_the_cap()
    {
        var file = PathOf("capped.wav");
        using (var recorder = WavRecorder.Create(file, audio.sampleRate, TimeSpan.FromSeconds(0.5)))
        {
            audio.Record(recorder);
            Playing(Sine(440f, 0.5f));
            // Two seconds are played against a cap of half a second, so many frames arrive after
            // the cap and must not repeat the warning.
            Frames(60);
            // Reaching the cap counts as stopped but not as failed.
            Assert.True(recorder.stopped);
            Assert.False(recorder.failed);
        }

        Assert.Single(warnings);
        Assert.Contains("cap", warnings[0]);
        using var reader = WavReader.Open(file);
        Assert.Equal(Synth.SampleRate / 2, reader.frames);
    }

    [Fact]
    public void A_write_that_fails_is_one_line_and_the_frames_go_on()
    {
        var exceptions = Log.exceptionCount;
        var recorder = new WavRecorder(new FailingStream(), "full-disk.wav", audio.sampleRate, WavRecorder.DefaultCap);
        audio.Record(recorder);
        var source = Playing(Sine(440f, 0.5f));
        // The clip lasts one second and the run three, so without looping the source would have
        // ended by itself and isPlaying would prove nothing.
        source.loop = true;
        Frames(90);
        // Closed before the asserts, so a second warning from closing would be counted too.
        recorder.Dispose();

        Assert.True(recorder.failed);
        Assert.Single(warnings);
        Assert.Contains("full-disk.wav", warnings[0]);
        Assert.True(source.isPlaying);
        Assert.Equal(exceptions, Log.exceptionCount);
    }

    [Theory]
    [InlineData("RIFX", 1, 16)]
    [InlineData("RIFF", 3, 32)]
    [InlineData("RIFF", 1, 8)]
    public void The_reader_refuses_what_is_not_16_bit_pcm(string magic, int format, int bits)
    {
        var bytes = new byte[WavRecorder.HeaderBytes + 8];
        // Built for its side effect: the constructor writes a valid header through the stream into
        // bytes. The lines after it then spoil chosen fields, so the reader has to object to those
        // and not to a broken file in general.
        new WavRecorder(new MemoryStream(bytes), "x", 44100, WavRecorder.DefaultCap);
        System.Text.Encoding.ASCII.GetBytes(magic).CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), (short)bits);

        Assert.Throws<InvalidDataException>(() => new WavReader(new MemoryStream(bytes)));
    }

    /// <summary>Takes the header, then fails like a full disk.</summary>
    sealed class FailingStream : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Length is 0 when the header arrives, so that write passes. From then on the length
            // has reached HeaderBytes and later writes through this overload throw, including an
            // update of the header.
            if (Length >= WavRecorder.HeaderBytes) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }
}
