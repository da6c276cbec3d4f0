namespace Mordale;

/// <summary>The looping engine hum of tanks and cars, made once; the vehicle starts it and bends its pitch with the throttle.</summary>
static class EngineSounds
{
    static AudioClip? tank;
    static AudioClip? car;

    public static void Attach(GameObject vehicle, bool isTank)
    {
        var source = vehicle.AddComponent<AudioSource>();
        source.clip = isTank ? tank ??= Hum("TankEngine", 46f) : car ??= Hum("CarEngine", 78f);
        source.loop = true;
        source.volume = 0.2f;
        source.spatialBlend = 1f;
        source.minDistance = 8f;
        source.maxDistance = 120f;
    }

    // Whole cycles in one second, so the loop joins without a click.
    static AudioClip Hum(string name, float frequency) => AudioClip.Create(name, Synth.Mix(
            Synth.Tone(Waveform.Saw, 1f, frequency),
            Synth.Tone(Waveform.Square, 1f, frequency * 0.5f).Gain(0.5f),
            Synth.Tone(Waveform.Noise, 1f, 0f, seed: 3).Gain(0.15f))
        .LowPass(frequency * 6f)
        .Normalize(0.6f));
}
