namespace Mordale.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// States that each play a clip, and transitions between them when a boolean parameter takes a value
/// or when a clip ends. The first state added is where it starts. Runs on the game clock unless unscaled.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed record State(string name, AnimationClip? clip);
    sealed record Transition(State from, State to, string? parameter, bool value);

    readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    readonly List<State> states = new();
    readonly List<Transition> transitions = new();
    State? current;
    int nextCall;

    public AnimatorUpdateMode updateMode;

    /// <summary>Seconds since the current state was entered.</summary>
    public float stateTime { get; private set; }

    public string? currentState => current?.name;

    public void AddState(string name, AnimationClip? clip = null) => states.Add(new State(name, clip));

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> as soon as <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public void AddTransition(string from, string to, string parameter, bool value = true)
        => transitions.Add(new Transition(Find(from), Find(to), parameter, value));

    /// <summary>Moves on when the state's clip has played to its end.</summary>
    public void AddTransition(string from, string to) => transitions.Add(new Transition(Find(from), Find(to), null, false));

    public void SetBool(string name, bool value) => parameters[name] = value;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var value) && value;

    protected override void Update()
    {
        if (current is null)
        {
            if (states.Count == 0) return;
            Enter(states[0]);
        }
        if (FollowTransition()) return;
        stateTime += updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var clip = current!.clip;
        if (clip is not null && clip.loop && clip.length > 0f && stateTime >= clip.length)
        {
            Sample(clip.length);
            stateTime %= clip.length;
            nextCall = 0;
        }
        Sample(stateTime);
    }

    bool FollowTransition()
    {
        foreach (var t in transitions)
        {
            if (t.from != current) continue;
            var ready = t.parameter is null
                ? current.clip is not { loop: true } && stateTime >= (current.clip?.length ?? 0f)
                : GetBool(t.parameter) == t.value;
            if (!ready) continue;
            Enter(t.to);
            return true;
        }
        return false;
    }

    void Enter(State state)
    {
        current = state;
        stateTime = 0f;
        nextCall = 0;
        Sample(0f);
    }

    void Sample(float time)
    {
        var clip = current?.clip;
        if (clip is null) return;
        foreach (var (curve, apply) in clip.tracks) Run(apply, curve.Evaluate(time));
        while (nextCall < clip.calls.Count && clip.calls[nextCall].time <= time)
        {
            var call = clip.calls[nextCall++].call;
            Run(static c => c(), call);
        }
    }

    static void Run<T>(Action<T> action, T argument)
    {
        try { action(argument); }
        catch (Exception e) { Log.Exception(e); }
    }

    State Find(string name) => states.Find(s => s.name == name) ?? throw new ArgumentException($"no animator state {name}", nameof(name));
}
