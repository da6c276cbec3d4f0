/*
 * Runs the game's sound code in a headless scene and checks what the audio sources end up playing.
 * The tests cover mixer muting, the priority, cooldown and pitch rules of SoundContainer, the
 * Music player that outlives scene loads, and the self-removing SoundEmitter. Clips are
 * synthesised tones of known length, so stepping the scene by frames or seconds decides when a
 * sound ends. xUnit builds a new instance per test, so each one gets its own scene.
 */
namespace Mordale.Tests.UI;

public class AudioTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose() => scene.Dispose();

    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, Synth.Tone(Waveform.Sine, seconds, 440f));

    static Sound Entry(string id, int priority = 0, float delay = 0f, float seconds = 1f, float pitch = 1f, float range = 0f)
        => new() { id = id, priority = priority, delay = delay, pitch = pitch, pitchRange = range, clips = { Clip(id, seconds) } };

    /// <summary>
    /// The source sits on the same object as the container and is assigned by hand. Entries keep
    /// their argument order, so sounds[1] is the second one passed.
    /// </summary>
    SoundContainer Container(params Sound[] entries)
    {
        var go = new GameObject("Sounds");
        var container = go.AddComponent<SoundContainer>();
        container.source = go.AddComponent<AudioSource>();
        container.sounds.AddRange(entries);
        return container;
    }

    [Fact]
    public void Silencing_the_effects_mutes_shots_blasts_and_loose_played_sounds_but_not_the_interface_or_the_music()
    {
        GameMixer.Install(scene.engine);
        new GameObject("Ear").AddComponent<AudioListener>();
        var world = new[]
        {
            EngineObject.Instantiate(EffectModels.MuzzleFlash(1)).GetComponent<AudioSource>()!,
            EngineObject.Instantiate(EffectModels.VehicleExplosion).GetComponent<AudioSource>()!,
        };
        Utils.PlayAudio(Clip("pickup", 1f), 1f, 1f);
        Utils.PlayAudio(Clip("reward", 1f), 1f, 1f, GameMixer.Interface);
        MusicPlayer.Add();
        try
        {
            GameMixer.Mixer.SetFloat(GameMixer.EffectsVolume, AudioMixer.SilentDb);
            scene.Step();
            // Muted does not mean stopped: the sources must still be playing, with only their
            // audible gain at zero.
            Assert.All(world, source => Assert.Equal((true, 0f), (source.isPlaying, source.audibleGain)));
            Assert.Equal(0f, GameObject.Find("pickup_source")!.GetComponent<AudioSource>()!.audibleGain);
            Assert.True(GameObject.Find("reward_source")!.GetComponent<AudioSource>()!.audibleGain > 0f);
            Assert.True(GameObject.Find("Music")!.GetComponent<Music>()!.src.audibleGain > 0f);
        }
        finally
        {
            // The mixer is reached through a static member, so the level is put back even when an
            // assertion fails; otherwise the silence could carry over into other tests.
            GameMixer.Mixer.SetFloat(GameMixer.EffectsVolume, 0f);
        }
    }

    [Fact]
    public void Higher_or_equal_priority_interrupts_and_lower_waits_for_an_idle_source()
    {
        var c = Container(Entry("A", 5, seconds: 0.2f), Entry("B", 3), Entry("C", 5));
        c.PlaySound("A");
        // B has priority 3 against the playing A's 5, so it is refused. C also has 5, and a tie is
        // enough to interrupt.
        c.PlaySound("B");
        Assert.Equal("A", c.source.clip!.name);
        c.PlaySound("C");
        Assert.Equal("C", c.source.clip!.name);

        c.PlaySound("A");
        // A lasts 0.2 s, so after 0.3 s the source is idle and even the lower B may start.
        scene.StepSeconds(0.3f);
        Assert.False(c.IsPlaying());
        c.PlaySound("B");
        Assert.Equal(("B", true), (c.source.clip!.name, c.IsPlaying()));
    }

    [Fact]
    public void Unknown_empty_and_refused_entries_leave_the_sound_and_the_cooldown_alone()
    {
        // Has no clips. Its priority of 9 would beat A's 5, so only the missing clip can be what
        // stops it, and its delay of 1 would show up in the cooldown if the request counted as a
        // start.
        var empty = new Sound { id = "empty", priority = 9, delay = 1f };
        var c = Container(Entry("A", 5), Entry("low", 1, delay: 1f), empty);
        c.PlaySound("A");
        c.PlaySound("nothing");
        c.PlaySound("empty");
        c.PlaySound("low");
        Assert.Equal(("A", true), (c.source.clip!.name, c.IsPlaying()));
        Assert.Equal((0f, 0f), (empty.cooldown, c.sounds[1].cooldown));
    }

    [Fact]
    public void An_entry_requested_every_frame_starts_once_per_delay_of_game_clock()
    {
        var c = Container(Entry("tick", delay: 0.2f, seconds: 0.05f));
        var starts = 0;
        for (var frame = 0; frame < 50; frame++)
        {
            var before = c.source.time;
            var wasPlaying = c.IsPlaying();
            c.PlaySound("tick");
            // A start shows either as idle turning to playing or, if the source was already
            // playing, as the position jumping back.
            if (c.IsPlaying() && (!wasPlaying || c.source.time < before)) starts++;
            scene.Step();
        }
        // The 0.05 s clip is over long before the 0.2 s delay, so the cooldown sets the pace: 50
        // requests give 5 starts, one per ten frames.
        Assert.Equal(5, starts);

        Time.timeScale = 0f;
        scene.StepSeconds(1f);
        c.PlaySound("tick");
        Assert.True(c.sounds[0].cooldown > 0f);
    }

    [Fact]
    public void Pitch_spreads_around_the_entry_unless_given()
    {
        var c = Container(Entry("p", pitch: 1f, range: 0.1f));
        var pitches = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // No delay and equal priority let every call restart the sound, so each pass draws a
            // fresh pitch.
            c.PlaySound("p");
            pitches.Add(c.source.pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // More than ten different values in forty draws rules out a fixed pitch or a simple switch
        // between the two limits.
        Assert.True(pitches.Distinct().Count() > 10);
        // An explicit pitch is used exactly, even at 1.5, which lies outside the entry's 0.9 to
        // 1.1 spread.
        c.PlaySound("p", 1.5f, 0.4f);
        Assert.Equal((1.5f, 0.4f), (c.source.pitch, c.source.volume));
    }

    static Music AddMusic(params AudioClip[] clips)
    {
        var go = new GameObject("Music");
        var music = go.AddComponent<Music>();
        // The source and clips are filled in only after AddComponent returns, so Music can't rely
        // on them during that call.
        music.src = go.AddComponent<AudioSource>();
        music.clips.AddRange(clips);
        return music;
    }

    /// <summary>
    /// Loads at once rather than on a later frame, so Music.Instance can be read as soon as this
    /// returns.
    /// </summary>
    void LoadScene(int index, Action build)
    {
        SceneManager.AddToBuild(index, $"scene{index}", build);
        scene.engine.LoadSceneImmediately(index);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Music_follows_an_ended_track_with_another_one(int tracks)
    {
        var clips = Enumerable.Range(0, tracks).Select(i => Clip($"t{i}", 0.1f)).ToArray();
        LoadScene(0, () => AddMusic(clips));
        var played = new List<string> { Music.Instance!.src.clip!.name };
        var lastTime = 0f;
        for (var i = 0; i < 60; i++)
        {
            var src = Music.Instance!.src;
            if (src.isPlaying)
            {
                // A position lower than the last one seen means a new track began. The name alone
                // would miss this with one track, which follows itself.
                if (src.time < lastTime) played.Add(src.clip!.name);
                lastTime = src.time;
            }
            scene.Step();
        }
        Assert.True(played.Count >= 5, string.Join(",", played));
        // A single track has to repeat, so the rule against playing the same one twice running is
        // checked only with two.
        if (tracks == 2) Assert.All(played.Zip(played.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void Music_keeps_playing_across_scene_loads_and_a_second_player_removes_itself()
    {
        LoadScene(1, () => AddMusic(Clip("long", 5f)));
        var music = Music.Instance!;
        scene.StepSeconds(1f);
        // The clip lasts 5 s, so it can't wrap round here; a later position above this one proves
        // the track was not restarted by the load.
        var at = music.src.time;
        Music? second = null;
        LoadScene(2, () => second = AddMusic(Clip("other", 5f)));
        // Gives the second player a frame to remove itself before the checks.
        scene.Step();
        Assert.Same(music, Music.Instance);
        Assert.True(music.src.isPlaying && music.src.time > at);
        Assert.False(second!.gameObject.Alive());
    }

    [Fact]
    public void One_shot_emitter_plays_and_removes_itself_after_its_time()
    {
        var shot = Clip("boom", 0.5f);
        var template = new Template("Boom", () =>
        {
            var go = new GameObject("Boom");
            go.AddComponent<AudioSource>();
            var emitter = go.AddComponent<SoundEmitter>();
            emitter.randomClip.Add(shot);
            // Twice the clip's length, so the test can tell that this time, not the end of the
            // sound, decides the removal: alive at 0.9 s, gone at 1.1 s.
            emitter.destTime = 1f;
            return go;
        });
        var emitter = EngineObject.Instantiate(template).GetComponent<SoundEmitter>()!;
        Assert.True(emitter.src.isPlaying);
        Assert.Same(shot, emitter.src.clip);
        scene.StepSeconds(0.9f);
        Assert.True(emitter.gameObject.Alive());
        scene.StepSeconds(0.2f);
        Assert.False(emitter.gameObject.Alive());
    }
}
