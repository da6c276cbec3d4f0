/*
 * Puts up a score pop-up that looks after itself. CreateInstance clones the template and fills it
 * under the parent, then Start runs Show, which times the fades and the removal.
 */
namespace Mordale;

/// <summary>One score pop-up line: fades in on the real clock, holds, fades out and removes itself.</summary>
public sealed class LogItem : Behaviour
{
    public const string TemplatePath = "UI/LogItem";
    public const float DestroyTime = 2.0f;

    sealed class State
    {
        public Template? template;
    }

    static State state => Engine.Owned<State>();

    public Text text = null!;

    public static LogItem CreateInstance(string text, Transform parent)
    {
        // Loaded on first use and kept in the shared state; a missing template throws here.
        state.template ??= Resources.Load<Template>(TemplatePath) ?? throw new InvalidOperationException($"no template at {TemplatePath}");
        var line = Instantiate(state.template).GetComponent<LogItem>()!;
        line.text.text = text;
        line.transform.SetParent(parent, false);
        line.transform.localScale = Vector3.One;
        return line;
    }

    protected override void Start() => StartCoroutine(Show());

    IEnumerator<Wait> Show()
    {
        text.SetDrawnAlpha(0f);
        text.CrossFadeAlpha(1f, 0.25f, true);
        // Counted from the start: the fade-out begins at 1.4 and takes 0.5, ending at 1.9, just
        // inside the 2.0.
        Destroy(gameObject, DestroyTime);
        yield return Wait.Seconds(1.4f);
        text.CrossFadeAlpha(0f, 0.5f, true);
    }
}
