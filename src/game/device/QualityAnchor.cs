namespace Mordale;

/// <summary>Switches its object off on devices below <see cref="minimalQuality"/>, once, when created.</summary>
public sealed class QualityAnchor : Behaviour
{
    public int minimalQuality = 1;

    protected override void Awake()
    {
        if (QualitySettings.GetQualityLevel() < minimalQuality) gameObject.SetActive(false);
    }
}
