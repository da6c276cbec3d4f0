namespace Mordale;

/// <summary>Gives the post-processing volume on its object the profile of the device's quality level, once, when created.</summary>
public sealed class PostAnchor : Behaviour
{
    public readonly List<PostProfile> profiles = new();
    public PostProcessVolume? volume;

    protected override void Awake()
    {
        volume = gameObject.GetComponent<PostProcessVolume>();
        if (volume is not null) volume.profile = profiles[QualitySettings.GetQualityLevel()];
    }
}
