/*
 * Gives game code its lifecycle hooks, coroutines and timed calls, while the engine decides when
 * each runs. The Engine overrides at the bottom of the lifecycle chain pass to the current engine,
 * which reads the hook table in CallAwake, fills the hooks mask and calls back through RunHook or
 * the Run methods. Coroutines and timers go to the engine that owns the game object instead, so
 * those calls throw while the behaviour is not attached to one.
 */
using System.Diagnostics.CodeAnalysis;

namespace Mordale.Platform;

/// <summary>
/// A component with the engine's hooks. Only the hooks a type overrides are called, so empty ones cost nothing.
/// </summary>
[DynamicallyAccessedMembers(HookTable.HookMembers)]
public abstract class Behaviour : Component
{
    /// <summary>
    /// Filled from HookTable in CallAwake, before the Awake hook runs. The engine tests this mask
    /// before it calls a hook, so it holds nothing useful until then.
    /// </summary>
    internal HookMask hooks;
    /// <summary>
    /// Set by RunStarts just before the Start hook, even for a type that has none. Pass skips a
    /// behaviour while this is false, so no update comes before its start.
    /// </summary>
    internal bool started;
    internal int routineCount;
    internal int timerCount;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnJointBreak(float breakForce) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnOverlay() { }

    // The engine calls hooks through these, so overrides stay protected in every assembly.
    internal void RunHook(HookMask hook)
    {
        // Expects a single flag, not a combination. Hooks that take an argument have no case here
        // and would do nothing; they go through the Run methods below.
        switch (hook)
        {
            case HookMask.Awake: Awake(); break;
            case HookMask.OnEnable: OnEnable(); break;
            case HookMask.Start: Start(); break;
            case HookMask.FixedUpdate: FixedUpdate(); break;
            case HookMask.Update: Update(); break;
            case HookMask.LateUpdate: LateUpdate(); break;
            case HookMask.OnDisable: OnDisable(); break;
            case HookMask.OnDestroy: OnDestroy(); break;
            case HookMask.OnOverlay: OnOverlay(); break;
        }
    }

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunJointBreak(float breakForce) => OnJointBreak(breakForce);
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>
    /// A recycled copy is woken again and rejoins the start list, so it must count as not started
    /// or its updates would run before its new Start.
    /// </summary>
    internal override void Recycled() => started = false;

    internal override void EngineAwake() => Engine.Current.CallAwake(this);
    internal override void EngineEnable() => Engine.Current.CallEnable(this);
    internal override void EngineDisable() => Engine.Current.CallDisable(this);
    internal override void EngineDestroy() => Engine.Current.CallDestroy(this);

    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => gameObject.engine.routines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => gameObject.engine.routines.Stop(routine);
    public void StopAllCoroutines() => gameObject.engine.routines.StopAll(this);

    /// <summary>
    /// The zero rate marks a call that runs once, which is why InvokeRepeating refuses a rate of
    /// zero.
    /// </summary>
    public void Invoke(Action action, float delay) => gameObject.engine.timers.Add(this, action, delay, 0f);
    public void InvokeRepeating(Action action, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        gameObject.engine.timers.Add(this, action, delay, rate);
    }
    public void CancelInvoke() => gameObject.engine.timers.CancelAll(this);
    public void CancelInvoke(Action action) => gameObject.engine.timers.Cancel(this, action);
    public bool IsInvoking() => timerCount > 0;
    public bool IsInvoking(Action action) => gameObject.engine.timers.IsPending(this, action);
}
