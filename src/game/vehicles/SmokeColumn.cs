namespace Mordale;

/// <summary>A rising column of smoke: each puff climbs, swells and shrinks away at the top, then starts again at the bottom.</summary>
public sealed class SmokeColumn : Behaviour
{
    public List<Transform> puffs = new();
    public float height = 8f;
    public float riseSpeed = 2.5f;
    public float size = 1.2f;
    /// <summary>Sideways lean per unit of height, as if in a light wind.</summary>
    public Vector3 drift = new(0.25f, 0f, 0.1f);

    protected override void Start()
    {
        for (var i = 0; i < puffs.Count; i++) Place(puffs[i], height * i / puffs.Count);
    }

    protected override void Update()
    {
        for (var i = 0; i < puffs.Count; i++)
        {
            var y = puffs[i].localPosition.Y + riseSpeed * Time.deltaTime;
            Place(puffs[i], y >= height ? y - height : y);
        }
    }

    void Place(Transform puff, float y)
    {
        var k = y / height;
        puff.localPosition = new Vector3(drift.X * y, y, drift.Z * y);
        // Swells as it rises, then thins out before it wraps round.
        var scale = size * (0.5f + 1.5f * k) * MathF.Min(1f, (1f - k) * 4f);
        puff.localScale = new Vector3(scale);
    }
}
