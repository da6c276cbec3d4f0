namespace Mordale.Platform.Tests.Core;

/// <summary>A fresh engine on a hand-moved clock; each step advances the clock then runs one frame.</summary>
public sealed class EngineFixture
{
    public readonly SimulatedClock clock = new();
    public readonly Engine engine;
    public readonly List<string> log = new();

    public EngineFixture()
    {
        engine = new Engine(clock);
        Log.messageReceived += (message, _, kind) => log.Add($"{kind}: {message}");
    }

    public void Step(float seconds = 1f / 30f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(seconds);
            engine.RunFrame();
        }
    }

    public T Add<T>(string name = "object") where T : Component, new() => new GameObject(name).AddComponent<T>();
}

/// <summary>Writes every hook it sees, with its object's name, to a journal shared by the test's thread.</summary>
public class Recorder : Behaviour
{
    [ThreadStatic] static List<string>? journalOfThread;
    public static List<string> journal => journalOfThread ??= new();

    /// <summary>The journal without fixed steps, whose count depends on how frames fall against the 0.02 s grid.</summary>
    public static List<string> Frames => journal.Where(line => !line.EndsWith(".FixedUpdate")).ToList();
    void Note(string hook) => journal.Add($"{name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
