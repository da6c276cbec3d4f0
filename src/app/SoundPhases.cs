using Mordale.Platform;

namespace Mordale.App;

/// <summary>The level of a stretch of sound; silence reads as the meter's floor.</summary>
public sealed record SoundLevel(double rmsDb, double peakDb)
{
    public static SoundLevel Of(Loudness loudness) => new(Math.Round(loudness.rmsDb, 1), Math.Round(loudness.peakDb, 1));
}

/// <summary>One stretch of the run in one phase, with the level of the whole mix and of each of the game's groups.</summary>
public sealed record SoundPhase(string phase, double start, double seconds, SoundLevel mix, SoundLevel effects, SoundLevel @interface, SoundLevel music);

/// <summary>The report's sound section: the whole mix, then phase by phase.</summary>
/// <param name="limitedSeconds">How long the master limiter had the mix turned down to keep it from clipping.</param>
public sealed record SoundReport(double seconds, double peakDb, long clippedSamples, double limitedSeconds, IReadOnlyList<SoundPhase> phases);

/// <summary>
/// Meters the mix and the effects, interface and music groups, and cuts them into the phases of the run
/// (splash, garage, countdown, play, results, results count), so a headless run says in numbers what it sounded like.
/// </summary>
public sealed class SoundPhases : IFrameStage
{
    readonly LoudnessMeter mix = new(), effects = new(), ui = new(), music = new();
    readonly List<SoundPhase> phases = new();
    readonly AudioSystem audio;
    string? current;
    double start, peakDb = Loudness.FloorDb;
    long clipped;

    SoundPhases(AudioSystem audio) => this.audio = audio;

    /// <summary>Starts metering from the next frame on; call once the session has started.</summary>
    public static SoundPhases Attach(Engine engine)
    {
        var audio = AudioSystem.Of(engine);
        var meters = new SoundPhases(audio);
        audio.Record(meters.mix);
        audio.Record(meters.effects, GameMixer.Effects);
        audio.Record(meters.ui, GameMixer.Interface);
        audio.Record(meters.music, GameMixer.Music);
        // Before the sound of the frame is mixed, so that sound counts in the phase the frame ended in.
        engine.drawStages[DrawSlot.Meters] = meters;
        return meters;
    }

    public void Run()
    {
        var phase = PhaseNow();
        if (phase == current) return;
        Close();
        current = phase;
    }

    public SoundReport Finish()
    {
        Close();
        return new SoundReport(Math.Round(start, 3), Math.Round(peakDb, 1), clipped, Math.Round(audio.limitedSeconds, 3), phases);
    }

    static string PhaseNow()
    {
        var scene = SceneManager.activeScene?.buildIndex;
        if (scene == SceneNumbers.Garage) return "garage";
        if (scene != SceneNumbers.Arena) return "splash";
        return GameController.GameState switch
        {
            GameStates.Pre => "countdown",
            GameStates.Game => "play",
            _ => HUD.instance is { } hud && hud.counts.countSound.isPlaying ? "results count" : "results",
        };
    }

    void Close()
    {
        var whole = mix.Result();
        if (current is not null && whole.samples > 0)
        {
            var seconds = whole.samples / 2.0 / audio.sampleRate;
            phases.Add(new SoundPhase(current, Math.Round(start, 3), Math.Round(seconds, 3), SoundLevel.Of(whole),
                SoundLevel.Of(effects.Result()), SoundLevel.Of(ui.Result()), SoundLevel.Of(music.Result())));
            start += seconds;
            peakDb = Math.Max(peakDb, whole.peakDb);
            clipped += whole.clipped;
        }
        mix.Reset();
        effects.Reset();
        ui.Reset();
        music.Reset();
    }
}
