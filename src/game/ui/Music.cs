namespace Mordale;

/// <summary>Background music for the whole run: one player survives every scene, and each ended track is followed by a different one.</summary>
public sealed class Music : Behaviour
{
    public static Music? Instance => SingleInstance<Music>.current;

    sealed class State
    {
        public int index;
    }

    static State state => Engine.Owned<State>();

    public static int index
    {
        get => state.index;
        set => state.index = value;
    }

    public List<AudioClip> clips = new();
    public AudioSource src = null!;

    // Tracks end on the audio clock, not the game's: drawing them from the game's source would let the music steer a round.
    readonly System.Random choice = new(Rng.Range(int.MinValue, int.MaxValue));

    protected override void Awake()
    {
        if (!SingleInstance<Music>.Claim(this)) return;
        state.index = choice.Next(0, Math.Max(1, clips.Count));
        PlayCurrent();
    }

    protected override void Update()
    {
        if (Instance != this || src.isPlaying) return;
        var r = choice.Next(0, clips.Count);
        while (clips.Count >= 2 && r == state.index) r = choice.Next(0, clips.Count);
        state.index = r;
        PlayCurrent();
    }

    protected override void OnDestroy()
    {
        SingleInstance<Music>.Release(this);
    }

    void PlayCurrent()
    {
        src.clip = clips[state.index];
        src.Play();
    }
}
