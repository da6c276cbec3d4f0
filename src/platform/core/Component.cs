namespace Mordale.Platform;

/// <summary>A part of a game object. Platform components (colliders, renderers, sources) hook the lifecycle through the internal calls.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    bool enabledFlag = true;

    internal bool awake;
    internal bool notifiedEnabled;
    internal long sequence;

    internal bool isAttached => owner is not null;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.engine.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner is not null && owner.activeInHierarchy && awake && !isDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(GameObject gameObject)
    {
        owner = gameObject;
        name = gameObject.name;
    }

    /// <summary>Starts a recycled copy's new life: not awake, enabled as its template built it.</summary>
    internal void Revive(bool builtEnabled)
    {
        life = LifeState.Created;
        destroyAt = float.NaN;
        awake = false;
        notifiedEnabled = false;
        enabledFlag = builtEnabled;
        Recycled();
    }

    /// <summary>Forgets what the last life left in the component's own state.</summary>
    internal virtual void Recycled() { }

    /// <summary>The recycled copy will not live again in this world: lets go of what it kept there for a next life.</summary>
    internal virtual void Discarded() { }

    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
}
