namespace Mordale.Platform;

/// <summary>A named factory that builds a fresh object tree; <c>Instantiate</c> places it and wakes it as one batch.</summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string name { get; } = name;

    /// <summary>Seconds a copy lives before it is removed; 0 keeps it until someone destroys it.</summary>
    public float lifetime { get; init; }

    /// <summary>
    /// Copies are short-lived and many (shells, flashes, blasts): the scene keeps a removed copy and hands it out
    /// again instead of building a new one. A reused copy goes through the whole lifecycle of a new one (its old
    /// life ends with OnDisable and OnDestroy; the new one starts with Awake, OnEnable and Start), and its tree,
    /// poses, active flags, tags, layers and enabled flags are put back as the template built them. A copy whose
    /// objects left it (loose debris) is kept once the last of them is removed, and a copy placed under another
    /// object is kept when that object goes; its rigid bodies wait in the world for the next life. Behaviours
    /// on such a template set every field that changes during a life in <c>Awake</c>, and nobody keeps a
    /// reference to a copy past its removal.
    /// </summary>
    public bool recycled { get; init; }

    /// <summary>
    /// Game seconds a removed copy of a recycled template waits before it is handed out again: references to its
    /// last life that are known to outlive it by a while (a vehicle's slot until its respawn, the shells it fired)
    /// must not reach the next one. A scene load frees the kept copies at once.
    /// </summary>
    public float reuseAfter { get; init; }

    internal GameObject Build() => build();

    public override string ToString() => name;
}
