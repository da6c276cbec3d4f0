using System.Collections.Generic;

namespace Mordale.Platform;

/// <summary>
/// A component with the engine's hooks. Only the hooks a type overrides are called, so empty ones cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    internal HookMask hooks;
    internal bool started;
    internal int routineCount;
    internal int timerCount;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnJointBreak(float breakForce) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnOverlay() { }

    internal override void EngineAwake() => Engine.Current.CallAwake(this);
    internal override void EngineEnable() => Engine.Current.CallEnable(this);
    internal override void EngineDisable() => Engine.Current.CallDisable(this);
    internal override void EngineDestroy() => Engine.Current.CallDestroy(this);

    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => gameObject.engine.routines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => gameObject.engine.routines.Stop(routine);
    public void StopAllCoroutines() => gameObject.engine.routines.StopAll(this);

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
