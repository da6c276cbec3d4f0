namespace Mordale.Platform;

/// <summary>Runs before the fixed steps (input) or after the last update (drawing) of each frame.</summary>
public interface IFrameStage
{
    void Run();
}

/// <summary>A stage that only makes the picture: a frame run undrawn skips it, and nothing the game reads changes.</summary>
public interface IPictureStage : IFrameStage;

/// <summary>What the engine needs of a physics world: one step, then its buffered contacts.</summary>
public interface IPhysicsStep
{
    void Step(float seconds);
    void DispatchContacts();

    /// <summary>A new empty world with this one's settings, or null while anything is still in this one.</summary>
    IPhysicsStep? Renewed();
}

/// <summary>
/// The object world and its frame: input, fixed steps, start, update, calls and routines,
/// late update, drawing, then end-of-frame routines, removals and a pending scene load.
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] static Engine? current;

    public static Engine Current => current ?? NoEngine();

    static Engine NoEngine() => throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current is not null;

    readonly IClockSource clockSource;
    double lastNow;

    // The real clock as the sum of the frames' own float durations, so the clock is a function of those
    // durations and a replay that feeds them again reads the same times to the last bit.
    double elapsed;

    internal readonly Time.State clock = new();
    internal readonly TagIndex tags = new();
    internal readonly RoutineScheduler routines;
    internal readonly TimerScheduler timers;

    // The frame loop times every hook through these, so it reads them without going through the current engine.
    internal readonly FrameProfiler.Figures profile;

    readonly List<GameObject> objects = new();
    readonly HookList fixedUpdates = new(), updates = new(), lateUpdates = new(), overlays = new(), pauses = new(), focuses = new();
    readonly HookList[] hookLists;
    readonly List<Behaviour> pendingStart = new();
    readonly List<Component> batch = new();
    int batchDepth;
    long nextSequence;

    public readonly FrameStages<InputSlot> inputStages = new();
    public readonly FrameStages<DrawSlot> drawStages = new();
    public IPhysicsStep? physics;

    public Engine(IClockSource clockSource)
    {
        this.clockSource = clockSource;
        lastNow = clockSource.now;
        profile = Own<FrameProfiler.Figures>();
        routines = new RoutineScheduler(clock, profile);
        timers = new TimerScheduler(clock, profile);
        scenes = new SceneList(this);
        hookLists = [fixedUpdates, updates, lateUpdates, overlays, pauses, focuses];
        current = this;
    }

    /// <summary>Makes this engine the one that static verbs (<c>Time</c>, <c>Destroy</c>, ...) act on.</summary>
    public void MakeCurrent() => current = this;

    public bool quitRequested { get; internal set; }
    public int objectCount => objects.Count;
    public int routineCount => routines.count;
    public int timerCount => timers.count;

    /// <param name="draw">False skips the picture (sound and the rest still run): a replay running ahead draws only the frames it shows.</param>
    public void RunFrame(bool draw = true)
    {
        BeginFrame();
        inputStages.Run(pictures: true);
        RunFixedSteps();
        RunStarts();
        Pass(updates, HookMask.Update);
        timers.RunDue();
        routines.RunDue();
        Pass(lateUpdates, HookMask.LateUpdate);
        using (FrameProfiler.Enter(FrameProfiler.drawing)) drawStages.Run(draw);
        routines.RunKind(WaitKind.EndOfFrame);
        ProcessDestroys();
        LoadPendingScene();
    }

    /// <summary>Immediate-mode drawing of every behaviour that asks for it; the renderer calls it last.</summary>
    public void RunOverlay() => Pass(overlays, HookMask.OnOverlay);

    /// <summary>Every clock value, to be put back by <see cref="RestoreClock"/> in another engine.</summary>
    public ClockState CaptureClock() => new(elapsed, clock.time, clock.fixedTime, clock.unscaledTime, clock.levelLoadTime, clock.timeScale, clock.frameCount);

    /// <summary>Puts the clock where another engine's was; the next frame lasts from now on the clock source.</summary>
    public void RestoreClock(ClockState state)
    {
        lastNow = clockSource.now;
        elapsed = state.elapsed;
        clock.time = state.time;
        clock.fixedTime = state.fixedTime;
        clock.unscaledTime = state.unscaledTime;
        clock.levelLoadTime = state.levelLoadTime;
        clock.timeScale = state.timeScale;
        clock.frameCount = state.frameCount;
        clock.realtimeSinceStartup = (float)elapsed;
    }

    public void NotifyApplicationPause(bool paused)
    {
        var items = pauses.BeginPass();
        for (var i = 0; i < items.Count; i++)
            if (items[i].isActiveAndEnabled) Safe(items[i], static (b, p) => b.RunApplicationPause(p), paused);
        pauses.EndPass();
    }

    public void NotifyApplicationFocus(bool focused)
    {
        var items = focuses.BeginPass();
        for (var i = 0; i < items.Count; i++)
            if (items[i].isActiveAndEnabled) Safe(items[i], static (b, f) => b.RunApplicationFocus(f), focused);
        focuses.EndPass();
    }

    void BeginFrame()
    {
        var now = clockSource.now;
        var real = (float)(now - lastNow);
        lastNow = now;
        elapsed += real;
        clock.frameCount++;
        clock.unscaledDeltaTime = real;
        clock.unscaledTime += real;
        clock.realtimeSinceStartup = (float)elapsed;
        clock.deltaTime = MathF.Min(real, Time.maximumDeltaTime) * clock.timeScale;
        clock.time += clock.deltaTime;
    }

    void RunFixedSteps()
    {
        const float dt = Time.fixedDeltaTime;
        while (clock.fixedTime + dt <= clock.time + 1e-5f)
        {
            clock.fixedTime += dt;
            clock.inFixedStep = true;
            try
            {
                RunStarts();
                Pass(fixedUpdates, HookMask.FixedUpdate);
                if (physics is not null)
                {
                    try
                    {
                        using var timed = FrameProfiler.Enter(FrameProfiler.physicsStep);
                        physics.Step(dt);
                    }
                    catch (Exception e) { Log.Exception(e); }
                    physics.DispatchContacts();
                }
                routines.RunKind(WaitKind.FixedUpdate);
            }
            finally
            {
                clock.inFixedStep = false;
            }
        }
    }

    // A comparison rather than a comparer: sorting with a comparer wraps it in a new delegate every time.
    static readonly Comparison<Behaviour> runOrder = static (a, b) =>
    {
        var order = HookTable.For(a.GetType()).runOrder.CompareTo(HookTable.For(b.GetType()).runOrder);
        return order != 0 ? order : a.sequence.CompareTo(b.sequence);
    };

    // Set when a behaviour joins the start list, so the list is sorted once per batch of arrivals.
    bool startOrderDirty;

    void RunStarts()
    {
        // First frames follow the run order too: a scene's set-up may depend on another's.
        if (startOrderDirty)
        {
            startOrderDirty = false;
            pendingStart.Sort(runOrder);
        }
        var write = 0;
        for (var read = 0; read < pendingStart.Count; read++)
        {
            var behaviour = pendingStart[read];
            if (behaviour.isDestroyed) continue;
            if (!behaviour.isActiveAndEnabled)
            {
                pendingStart[write++] = behaviour;
                continue;
            }
            behaviour.started = true;
            if ((behaviour.hooks & HookMask.Start) != 0) Call(behaviour, HookMask.Start);
        }
        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    void Pass(HookList list, HookMask hook)
    {
        var items = list.BeginPass();
        for (var i = 0; i < items.Count; i++)
        {
            var behaviour = items[i];
            if (behaviour.started && behaviour.isActiveAndEnabled) Call(behaviour, hook);
        }
        list.EndPass();
    }

    void Call(Behaviour behaviour, HookMask hook)
    {
        using var timed = FrameProfiler.Enter(profile, behaviour);
        try { behaviour.RunHook(hook); }
        catch (Exception e) { Log.Exception(e); }
    }

    // Timed by the behaviour's type too, so a contact's work reads as its listener's own rather than as the engine's.
    void Safe<T>(Behaviour behaviour, Action<Behaviour, T> hook, T argument)
    {
        using var timed = FrameProfiler.Enter(profile, behaviour);
        try { hook(behaviour, argument); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Delivers a contact to every behaviour of an active object that listens for it, enabled or not.</summary>
    internal void SendCollision(GameObject target, Collision collision)
        => Send(target, HookMask.OnCollisionEnter, static (b, c) => b.RunCollisionEnter(c), collision);

    internal void SendTriggerEnter(GameObject target, Collider other)
        => Send(target, HookMask.OnTriggerEnter, static (b, o) => b.RunTriggerEnter(o), other);

    internal void SendTriggerExit(GameObject target, Collider other)
        => Send(target, HookMask.OnTriggerExit, static (b, o) => b.RunTriggerExit(o), other);

    internal void SendJointBreak(GameObject target, float breakForce)
        => Send(target, HookMask.OnJointBreak, static (b, f) => b.RunJointBreak(f), breakForce);

    void Send<T>(GameObject target, HookMask hook, Action<Behaviour, T> call, T argument)
    {
        if (target.isDestroyed) return;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && (behaviour.hooks & hook) != 0 && behaviour.awake && !behaviour.isDestroyed)
                Safe(behaviour, call, argument);
        }
    }
}
