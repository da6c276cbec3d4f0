namespace Mordale;

/// <summary>
/// A soft dark disc on the floor under its owner, shown only while the shadow map is off, so nothing floats on the
/// weakest graphics tier. It keeps to the floor whatever the owner does and thins out as the owner climbs.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public const float FloorHeight = 0.04f;

    public MeshRenderer? disc;
    /// <summary>Width and length of the disc at the floor.</summary>
    public Vector2 size = new(3f, 4f);
    /// <summary>At this height above the floor the shadow is gone.</summary>
    public float fadeHeight = 40f;
    /// <summary>Height of the surface it lies on.</summary>
    public float floor = FloorHeight;

    Transform? owner;

    protected override void Awake() => owner = transform.parent;

    protected override void LateUpdate()
    {
        if (disc is null || owner is null) return;
        var show = QualitySettings.shadows == ShadowQuality.Disable;
        if (disc.enabled != show) disc.enabled = show;
        if (!show) return;
        var at = owner.position;
        var height = MathF.Max(0f, at.Y - floor);
        var k = 1f - Mathf.Clamp01(height / fadeHeight);
        var spread = 1f + (1f - k) * 0.6f;
        transform.position = new Vector3(at.X, floor, at.Z);
        transform.rotation = Quat.Euler(0f, owner.eulerAngles.Y, 0f);
        var parentScale = owner.lossyScale;
        transform.localScale = new Vector3(size.X * spread * k / MathF.Max(parentScale.X, 1e-3f), 1f, size.Y * spread * k / MathF.Max(parentScale.Z, 1e-3f));
    }
}
