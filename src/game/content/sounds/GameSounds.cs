/*
 * Synthesises the game's clips as sample arrays and keeps each in a static field, so later reads
 * return the same clip. Single clips are made inside their property, by shaping and combining
 * tones and handing the samples to Clip. The shot, stinger and music lists can be started early by
 * SynthesizeAhead; their properties then wait for that task, or do the work on the reading thread
 * if none was started. Call it before those lists are first read, or its work goes unused.
 */
namespace Mordale;

/// <summary>Every sound of the game, made once from the synth at first use, so start-up stays quick and runs are identical.</summary>
public static class GameSounds
{
    static AudioClip? click, buy, hit, message, lowHealth, countTick, levelUp, reward, explosion, pickup, engine;
    static AudioClip[]? shots, stingers, music;

    /// <summary>
    /// Normalising comes after the mixing, so a Gain inside a sound sets the balance between its
    /// layers rather than the clip's final level.
    /// </summary>
    static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples.Normalize(0.8f));

    /// <summary>
    /// Pitches are MIDI numbers, twelve to the octave. With toMidi the tone glides there, as Pickup
    /// does from 76 to 88. The cast drops a fraction, so 88.7 would end at 88.
    /// </summary>
    static float[] Note(Waveform wave, float seconds, int midi, Adsr adsr, float? toMidi = null)
        => Synth.Tone(wave, seconds, Synth.NoteFrequency(midi), toMidi is float m ? Synth.NoteFrequency((int)m) : null).Envelope(adsr);

    public static AudioClip Click => click ??= Clip("click", Note(Waveform.Square, 0.05f, 84, new Adsr(0.002f, 0.02f, 0.3f, 0.02f)).LowPass(5000f));

    public static AudioClip Buy => buy ??= Clip("buy", Synth.Concat(
        Note(Waveform.Square, 0.08f, 76, new Adsr(0.004f, 0.03f, 0.6f, 0.03f)),
        Note(Waveform.Square, 0.08f, 83, new Adsr(0.004f, 0.03f, 0.6f, 0.03f)),
        Note(Waveform.Triangle, 0.3f, 88, new Adsr(0.004f, 0.08f, 0.5f, 0.2f))).LowPass(6000f));

    /// <summary>A short metallic tick: the player's shell struck an enemy.</summary>
    public static AudioClip Hit => hit ??= Clip("hit", Synth.Mix(
        Note(Waveform.Square, 0.07f, 91, new Adsr(0.001f, 0.03f, 0.2f, 0.03f)),
        Synth.Tone(Waveform.Noise, 0.05f, 1f, seed: 3).Envelope(new Adsr(0.001f, 0.02f, 0.1f, 0.02f)).Gain(0.4f)));

    /// <summary>Two rising notes: the message line, and (played lower) a kill.</summary>
    public static AudioClip Message => message ??= Clip("message", Synth.Concat(
        Note(Waveform.Triangle, 0.09f, 79, new Adsr(0.005f, 0.03f, 0.7f, 0.03f)),
        Note(Waveform.Triangle, 0.18f, 86, new Adsr(0.005f, 0.05f, 0.6f, 0.1f))));

    /// <summary>A looping two-beat alarm for low health.</summary>
    public static AudioClip LowHealth => lowHealth ??= Clip("lowHealth", Synth.Concat(
        Note(Waveform.Square, 0.12f, 69, new Adsr(0.005f, 0.05f, 0.6f, 0.05f)).LowPass(2500f),
        Synth.Silence(0.13f),
        Note(Waveform.Square, 0.12f, 64, new Adsr(0.005f, 0.05f, 0.6f, 0.05f)).LowPass(2500f),
        Synth.Silence(0.63f)));

    /// <summary>A fast ticking loop for the results counts; its pitch rises with the count.</summary>
    public static AudioClip CountTick => countTick ??= Clip("countTick", Synth.Concat(
        Note(Waveform.Square, 0.025f, 96, new Adsr(0.001f, 0.01f, 0.2f, 0.01f)), Synth.Silence(0.045f)));

    public static AudioClip LevelUp => levelUp ??= Clip("levelUp", Synth.Concat(
        [.. new[] { 72, 76, 79 }.Select(n => Note(Waveform.Square, 0.09f, n, new Adsr(0.004f, 0.03f, 0.7f, 0.03f)).LowPass(5000f)),
        Note(Waveform.Triangle, 0.5f, 84, new Adsr(0.004f, 0.1f, 0.6f, 0.35f))]));

    public static AudioClip Reward => reward ??= Clip("reward", Synth.Mix(
        Note(Waveform.Triangle, 0.6f, 79, new Adsr(0.01f, 0.1f, 0.6f, 0.4f), 91),
        Note(Waveform.Sine, 0.6f, 86, new Adsr(0.01f, 0.1f, 0.5f, 0.4f))));

    /// <summary>
    /// The noise lasts 1.2 seconds while its cutoff falls from 2400 to 150; the sine beneath it
    /// ends 0.4 seconds earlier.
    /// </summary>
    public static AudioClip Explosion => explosion ??= Clip("explosion", Synth.Mix(
        Synth.Tone(Waveform.Noise, 1.2f, 1f, seed: 7).Envelope(new Adsr(0.005f, 0.3f, 0.3f, 0.8f)).LowPass(2400f, 150f),
        Synth.Tone(Waveform.Sine, 0.8f, 90f, 30f).Envelope(new Adsr(0.005f, 0.2f, 0.4f, 0.5f)).Gain(0.8f)));

    public static AudioClip Pickup => pickup ??= Clip("pickup", Note(Waveform.Triangle, 0.25f, 76, new Adsr(0.005f, 0.05f, 0.6f, 0.15f), 88));

    /// <summary>A low engine rumble loop; the vehicle raises its pitch with speed.</summary>
    public static AudioClip Engine => engine ??= Clip("engine", Synth.Mix(
        Synth.Tone(Waveform.Saw, 1f, 55f).LowPass(320f),
        Synth.Tone(Waveform.Square, 1f, 27.5f).LowPass(200f).Gain(0.6f),
        Synth.Tone(Waveform.Noise, 1f, 1f, seed: 11).LowPass(500f).Gain(0.25f)));

    /// <summary>Shots by weapon kind: 0 cannon, 1 machine gun, 2 rocket.</summary>
    public static IReadOnlyList<AudioClip> Shots => shots ??= shotsAhead?.Result ?? MakeShots();

    /// <summary>
    /// Array order is the weapon kind. This may run on a worker thread, so it returns a new array
    /// and leaves the shots field to the property.
    /// </summary>
    static AudioClip[] MakeShots() =>
    [
        Clip("shotCannon", Synth.Mix(
            Synth.Tone(Waveform.Noise, 0.5f, 1f, seed: 5).Envelope(new Adsr(0.002f, 0.1f, 0.2f, 0.35f)).LowPass(3000f, 300f),
            Synth.Tone(Waveform.Sine, 0.35f, 120f, 45f).Envelope(new Adsr(0.002f, 0.1f, 0.3f, 0.2f)))),
        Clip("shotGun", Synth.Tone(Waveform.Noise, 0.09f, 1f, seed: 9).Envelope(new Adsr(0.001f, 0.03f, 0.2f, 0.05f)).LowPass(5000f, 1200f)),
        Clip("shotRocket", Synth.Mix(
            Synth.Tone(Waveform.Noise, 0.6f, 1f, seed: 13).Envelope(new Adsr(0.02f, 0.2f, 0.5f, 0.3f)).LowPass(1500f, 4000f),
            Synth.Tone(Waveform.Saw, 0.6f, 200f, 600f).Envelope(new Adsr(0.02f, 0.2f, 0.3f, 0.3f)).LowPass(1200f).Gain(0.5f))),
    ];

    /// <summary>Announcer stingers for streak steps 2, 3, 4 and 5 and up: each rises higher and lasts longer.</summary>
    public static IReadOnlyList<AudioClip> Stingers => stingers ??= stingersAhead?.Result ?? MakeStingers();

    static AudioClip[] MakeStingers() => [.. Enumerable.Range(0, 4).Select(Stinger)];

    /// <summary>
    /// Step 0 plays two chord notes from root 67 and a tail at 79, 0.67 seconds in all; step 3
    /// plays four from 73 and a tail at 85, 1.19 seconds. Steps 2 and 3 have equally many notes, so
    /// only root and tail length tell them apart.
    /// </summary>
    static AudioClip Stinger(int step)
    {
        var root = 67 + step * 2;
        int[] chord = [root, root + 4, root + 7, root + 12];
        var notes = chord.Take(2 + Math.Min(step, 2)).Select(n => Note(Waveform.Saw, 0.11f, n, new Adsr(0.003f, 0.03f, 0.7f, 0.04f)).LowPass(3500f));
        var tail = Note(Waveform.Square, 0.45f + 0.1f * step, root + 12, new Adsr(0.005f, 0.1f, 0.6f, 0.3f)).LowPass(3000f);
        var boom = Synth.Tone(Waveform.Sine, 0.4f, 110f, 40f).Envelope(new Adsr(0.002f, 0.1f, 0.3f, 0.25f));
        return Clip("stinger" + (step + 2), Synth.Mix(Synth.Concat([.. notes, tail]), boom));
    }

    /// <summary>
    /// Null until SynthesizeAhead runs. Reading Result blocks until the task ends and throws an
    /// AggregateException if it failed.
    /// </summary>
    static Task<AudioClip[]>? musicAhead, shotsAhead, stingersAhead;

    /// <summary>Two short arcade loops in the same key, so changing track never jars.</summary>
    public static IReadOnlyList<AudioClip> Music => music ??= musicAhead?.Result ?? [MusicA(), MusicB()];

    /// <summary>
    /// Starts the longest syntheses on worker threads, so they overlap start-up: each is pure, with its own noise
    /// seeds, and the clip lists wait for them when first read.
    /// </summary>
    public static void SynthesizeAhead()
    {
        // WhenAll keeps argument order, so musicA is at index 0 whichever task ends first. The ??=
        // makes a second call start nothing.
        musicAhead ??= Task.WhenAll(Task.Run(MusicA), Task.Run(MusicB));
        shotsAhead ??= Task.Run(MakeShots);
        stingersAhead ??= Task.Run(MakeStingers);
    }

    static AudioClip MusicA() => MusicLoop("musicA", [45, 45, 48, 43], 0);
    static AudioClip MusicB() => MusicLoop("musicB", [41, 43, 45, 40], 1);

    /// <summary>
    /// Four roots played twice give 8 bars of 4 beats, about 16.3 seconds at 118 beats a minute.
    /// </summary>
    static AudioClip MusicLoop(string name, int[] bassRoots, int variant)
    {
        const float beat = 60f / 118f;
        var bars = bassRoots.Length * 2;
        // The full length is laid down first and the parts are added into it. The last notes start
        // at beat 31.5 and last under half a beat, so none rings past the loop's end at beat 32.
        var track = Synth.Silence(bars * 4 * beat);
        for (var bar = 0; bar < bars; bar++)
        {
            var root = bassRoots[bar % bassRoots.Length];
            for (var b = 0; b < 8; b++)
            {
                var at = (bar * 4 + b * 0.5f) * beat;
                var bass = Note(Waveform.Saw, beat * 0.45f, root + (b % 4 == 3 ? 12 : 0), new Adsr(0.005f, 0.08f, 0.5f, 0.05f)).LowPass(700f);
                Synth.MixInto(track, bass, at, 0.5f);
                // A low thump on the beat, a noise tick between beats. The seed differs for each
                // tick in the loop, 19 for bar 2 and b 3, yet repeats on every run.
                if (b % 2 == 0) Synth.MixInto(track, Synth.Tone(Waveform.Sine, 0.15f, 70f, 40f).Envelope(new Adsr(0.002f, 0.06f, 0.2f, 0.08f)), at, 0.7f);
                else Synth.MixInto(track, Synth.Tone(Waveform.Noise, 0.05f, 1f, seed: bar * 8 + b).Envelope(new Adsr(0.001f, 0.02f, 0.1f, 0.02f)).LowPass(8000f), at, 0.15f);
            }
            // Semitones above the root raised two octaves, one entry per half beat. Keep eight
            // entries: a ninth would sound in the next bar, or at the track's very end in the last
            // one.
            int[] arp = variant == 0 ? [0, 7, 12, 15, 12, 7, 3, 7] : [0, 3, 7, 10, 12, 10, 7, 3];
            for (var n = 0; n < arp.Length; n++)
                Synth.MixInto(track, Note(Waveform.Square, beat * 0.4f, root + 24 + arp[n], new Adsr(0.004f, 0.06f, 0.4f, 0.08f)).LowPass(2600f), (bar * 4 + n * 0.5f) * beat, 0.16f);
        }
        return Clip(name, track.Normalize(0.55f));
    }
}
