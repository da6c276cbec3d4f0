/*
 * Turns each reported kill into a possible announcement. Kill asks the streak counter for an
 * entry, and a negative answer means silence; otherwise the entry picks both the voice clip and
 * the word, and a coroutine animates the word. Update ages the streak with game time.
 */
namespace Mordale;

/// <summary>Counts the player's kills in quick succession and announces each from the second on: a voice and a word that slams in and fades.</summary>
public sealed class Announcer : Behaviour
{
    public const float AnimatingTime = 2.25f;
    const float StartScale = 5f;
    const float SlamTime = 0.5f;
    const float FadeOutAt = 2f;

    sealed class State
    {
        public Announcer? Instance;
    }

    static State state => Engine.Owned<State>();

    public static Announcer? Instance
    {
        get => state.Instance;
        private set => state.Instance = value;
    }

    /// <summary>
    /// Parallel to texts: one entry indexes both, and only this list's count is given to the
    /// streak, so texts needs at least as many items.
    /// </summary>
    public List<AudioClip> kills = new();
    public List<string> texts = new();
    public AudioSource src = null!;
    public Text text = null!;
    readonly KillStreak streak = new();

    public int kill => streak.kill;
    public float time => streak.time;
    public bool animating { get; private set; }

    protected override void Awake()
    {
        state.Instance = this;
        text.SetDrawnAlpha(0f);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a newer announcer stays
        // registered.
        if (state.Instance == this) state.Instance = null;
    }

    protected override void Update() => streak.Tick(Time.deltaTime);

    public void Kill()
    {
        var entry = streak.Count(GameController.GameState == GameStates.Game, kills.Count);
        if (entry < 0) return;
        ArenaTally.current.AnnouncerCall(streak.kill);
        StartAnimation();
        src.Stop();
        src.clip = kills[entry];
        src.Play();
        text.text = texts[entry];
    }

    public void Clear() => streak.Clear();

    void StartAnimation()
    {
        // Two sequences running together would both drive the word's scale and alpha.
        if (animating) StopAllCoroutines();
        StartCoroutine(AnimationSequence());
    }

    // Time advances by the first frame's step, so the animation always lasts the same number of frames.
    IEnumerator<Wait> AnimationSequence()
    {
        animating = true;
        text.SetDrawnAlpha(0f);
        text.transform.localScale = new Vector3(StartScale);
        text.CrossFadeAlpha(1f, 0.166f, false);
        var td = Time.deltaTime;
        var t = 0f;
        while (t < AnimatingTime)
        {
            // Falls from 5 to 1 over the first half second (3 at t = 0.25), then shrinks to 0.9 by
            // the end. The factor 2 is 1 / SlamTime and must change with it.
            var scale = t <= SlamTime ? Mathf.Lerp(StartScale, 1f, 2f * t) : Mathf.Lerp(1f, 0.9f, (t - SlamTime) / (AnimatingTime - SlamTime));
            text.transform.localScale = new Vector3(scale);
            // Once the fade has lowered the alpha this test fails, so later frames do not restart
            // it.
            if (t >= FadeOutAt && text.drawnAlpha >= 1f) text.CrossFadeAlpha(0f, 0.25f, false);
            yield return default;
            t += td;
        }
        text.SetDrawnAlpha(0f);
        animating = false;
    }
}
