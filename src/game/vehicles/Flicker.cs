namespace Mordale;

/// <summary>Makes a flame lick: its scale wavers about the one it was built with.</summary>
public sealed class Flicker : Behaviour
{
    public float rate = 9f;
    public float amount = 0.25f;
    Vector3 baseScale;
    float phase;

    protected override void Start()
    {
        baseScale = transform.localScale;
        phase = Rng.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        var t = Time.time * rate + phase;
        var wave = MathF.Sin(t) * 0.6f + MathF.Sin(t * 2.3f + 1f) * 0.4f;
        transform.localScale = baseScale * new Vector3(1f - wave * amount * 0.5f, 1f + wave * amount, 1f - wave * amount * 0.5f);
    }
}
