namespace Mordale;

/// <summary>A fire-and-forget sound: plays one of its clips when created and removes its object after <see cref="destTime"/> seconds.</summary>
public sealed class SoundEmitter : Behaviour
{
    public List<AudioClip> randomClip = new();
    public float destTime = 2f;
    public AudioSource src = null!;

    protected override void Awake()
    {
        src = GetComponent<AudioSource>()!;
        src.clip = Utils.RandomElement(randomClip);
        src.Play();
        Destroy(gameObject, destTime);
    }
}
