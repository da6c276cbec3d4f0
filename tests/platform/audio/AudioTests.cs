/*
 * Runs the audio system on a simulated clock and checks playheads, gains, pans and mixed samples.
 * The constructor builds an engine on that clock and takes the audio system from it; Frames then
 * moves time and runs engine frames, after which tests read time, audibleGain or pan from a
 * source. The last test instead asks the audio system to render samples itself.
 */
namespace Mordale.Platform.Tests.Audio;

public class AudioTests
{
    readonly SimulatedClock clock = new();
    readonly Engine engine;
    readonly AudioSystem audio;

    public AudioTests()
    {
        engine = new Engine(clock);
        audio = AudioSystem.Of(engine);
    }

    /// <summary>
    /// The clock moves before the frame runs, so the frame sees the time that has passed. Four
    /// default frames make one second.
    /// </summary>
    void Frames(int count, float seconds = 0.25f)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(seconds);
            engine.RunFrame();
        }
    }

    /// <summary>
    /// A constant level makes a mixed sample equal to level times gain, wherever in the clip it is
    /// read.
    /// </summary>
    static AudioClip Steady(float seconds, float level = 0.5f)
        => AudioClip.Create("steady", Enumerable.Repeat(level, (int)(seconds * Synth.SampleRate)).ToArray());

    AudioSource Source(AudioClip clip, Vector3 at = default)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.transform.position = at;
        source.clip = clip;
        return source;
    }

    [Fact]
    public void Unseen_and_unrecorded_a_source_still_starts_on_awake_and_runs_to_its_end()
    {
        Application.unseen = true;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = true;
        // The component was already awake when playOnAwake was set, so switching the object off
        // and on gives it a new start with the flag in place.
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        source.clip = Steady(2f);
        source.spatialBlend = 1f;
        Frames(1);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 0.001f);

        source.PlayOneShot(Steady(0.5f));
        // Three frames are 0.75 s, past the end of the 0.5 s one-shot, while the main clip is at 1
        // of 2 s. Four more bring it to its end.
        Frames(3);
        Assert.Equal((true, 0), (source.isPlaying, source.oneShotCount));
        Frames(4);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_playhead_runs_on_the_real_clock_at_the_pitch_and_stops_at_the_end()
    {
        Assert.False(audio.audible);
        var source = Source(Steady(1f));
        source.Play();
        Frames(1);
        Assert.Equal(0.25f, source.time, 0.001f);

        source.pitch = 2f;
        // Stopping game time must not stop sound: at pitch 2 the 0.25 s frame still adds 0.5, from
        // 0.25 to 0.75.
        Time.timeScale = 0f;
        Frames(1);
        Assert.Equal(0.75f, source.time, 0.001f);

        source.Pause();
        Frames(2);
        Assert.Equal(0.75f, source.time, 0.001f);
        source.UnPause();
        // Another 0.5 would reach 1.25, past the 1 s clip, so the source stops and its playhead
        // goes back to 0.
        Frames(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_one_shots_end_on_their_own()
    {
        var source = Source(Steady(1f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Steady(0.4f));
        // 1.25 s in a 1 s loop leaves the playhead at 0.25, and the 0.4 s one-shot is over without
        // having stopped the loop.
        Frames(5);

        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 0.001f);
        Assert.Equal(0, source.oneShotCount);

        source.PlayOneShot(Steady(2f));
        // Stop ends the one-shots together with the main clip.
        source.Stop();
        Assert.Equal(0, source.oneShotCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_waits_for_the_clip_set_after_creation()
    {
        var source = new GameObject("emitter").AddComponent<AudioSource>();
        source.playOnAwake = true;
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        // There is no clip yet when the object is switched on, so the wish to play has to be kept
        // until the next frame finds one.
        source.clip = Steady(1f);
        Frames(1);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// With distances 2 to 80, logarithmic gain is 2 / distance: 2 / 4 = 0.5, held at 2 / 80 =
    /// 0.025 beyond the maximum and at 1 below the minimum. Linear gain is (80 - 41) / (80 - 2) =
    /// 0.5 and reaches 0 beyond the maximum.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 80f, 0.025f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 0.025f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 41f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 95f, 0f)]
    public void Three_d_sources_fade_with_distance_to_the_listener(AudioRolloffMode mode, float distance, float expected)
    {
        var ear = new GameObject("listener").AddComponent<AudioListener>();
        // The listener stands away from the origin, so a distance measured from the origin would
        // fail.
        ear.transform.position = new Vector3(10f, 0f, 10f);
        var source = Source(Steady(1f), new Vector3(10f, 0f, 10f + distance));
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.minDistance = 2f;
        source.maxDistance = 80f;
        source.Play();
        Frames(1);

        Assert.Equal(expected, source.audibleGain, 0.001f);
    }

    [Fact]
    public void Blend_mixes_flat_and_spatial_and_pans_toward_the_side_of_the_sound()
    {
        var ear = new GameObject("listener").AddComponent<AudioListener>();
        var source = Source(Steady(1f), new Vector3(8f, 0f, 0f));
        source.minDistance = 1f;
        source.spatialBlend = 0.5f;
        source.Play();
        Frames(1);
        // The flat half keeps its full level and the spatial half fades to 1 / 8 at 8 units,
        // 0.5625 together. Pan is halved by the blend in the same way.
        Assert.Equal(0.5f + 0.5f * (1f / 8f), source.audibleGain, 0.001f);
        Assert.Equal(0.5f, source.pan, 0.001f);

        // Facing the other way puts the sound on the left, so pan changes sign.
        ear.transform.rotation = Quat.Euler(new Vector3(0f, 180f, 0f));
        Frames(1);
        Assert.Equal(-0.5f, source.pan, 0.001f);
    }

    [Fact]
    public void Exposed_decibel_parameters_set_group_levels_that_multiply_down_the_chain()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.CreateGroup("SFX");
        var shots = mixer.CreateGroup("Shots", sfx);
        mixer.ExposeVolume("sfxVol", sfx);

        Assert.True(mixer.SetFloat("sfxVol", -6f));
        Assert.True(mixer.GetFloat("sfxVol", out var db));
        Assert.Equal(-6f, db);
        Assert.False(mixer.SetFloat("musicVol", 0f));
        Assert.False(mixer.GetFloat("musicVol", out _));
        shots.volumeDb = -6f;
        // -6 dB is a factor of about 0.501; two groups in a chain give 0.501 * 0.501 = 0.2512. The
        // source's volume of 0.5 later halves that to 0.1256.
        Assert.Equal(0.2512f, shots.gain, 0.001f);

        var source = Source(Steady(1f));
        source.outputAudioMixerGroup = shots;
        source.volume = 0.5f;
        source.Play();
        Frames(1);
        Assert.Equal(0.1256f, source.audibleGain, 0.001f);

        // SilentDb gives a gain of exactly 0, yet the source goes on playing.
        mixer.SetFloat("sfxVol", AudioMixer.SilentDb);
        Frames(1);
        Assert.Equal(0f, source.audibleGain);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_source_without_a_group_plays_in_the_default_group_and_one_with_a_group_keeps_its_own()
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        var menu = mixer.CreateGroup("Interface");
        effects.volumeDb = AudioMixer.SilentDb;
        audio.defaultGroup = effects;
        var loose = Source(Steady(1f));
        var own = Source(Steady(1f));
        own.outputAudioMixerGroup = menu;
        loose.Play();
        own.Play();
        Frames(1);
        Assert.Equal(0f, loose.audibleGain);
        Assert.Equal(1f, own.audibleGain, 0.001f);

        // The default group is looked up while a source plays, not fixed at Play, so clearing it
        // brings the loose source back to full level.
        audio.defaultGroup = null;
        Frames(1);
        Assert.Equal(1f, loose.audibleGain, 0.001f);
    }

    [Fact]
    public void Mixing_sums_sources_into_both_ears_at_their_levels()
    {
        var ear = new GameObject("listener").AddComponent<AudioListener>();
        var centre = Source(Steady(1f, 0.5f));
        centre.volume = 0.5f;
        centre.Play();
        var right = Source(Steady(1f, 0.2f), new Vector3(1f, 0f, 0f));
        right.spatialBlend = 1f;
        right.Play();

        // Samples alternate left and right, so indexes 10 and 11 are both ears of one moment. The
        // centre source gives 0.5 * 0.5 = 0.25 to each ear; the one on the right adds 0.2 to the
        // right ear only.
        var mix = audio.Scratch(64);
        audio.Render(mix, 64);

        Assert.Equal(0.25f, mix[10], 0.0001f);
        Assert.Equal(0.45f, mix[11], 0.0001f);
        // No engine frame has run: rendering itself moves the playhead, by 64 samples per ear.
        Assert.Equal(64 / (float)Synth.SampleRate, centre.time, 0.0001f);
    }
}
