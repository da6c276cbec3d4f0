using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are cached and recomputed
/// through a dirty flag when this transform or an ancestor moves. A move stops marking a branch that is already
/// marked and that nobody has looked at since, so a hierarchy that moves every step but is seldom read stays cheap.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> childList = new(0);
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;

    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    bool worldDirty;

    // This transform and everything below it are dirty, and none of them has been read since it was marked:
    // marking them again would change nothing anyone could see. A quiet parent only has quiet children.
    bool quiet;
    int poseCount;

    /// <summary>Bumped whenever the world pose may have changed; the physics world compares it to keep bodies in step.</summary>
    internal int poseVersion
    {
        get { Wake(); return poseCount; }
    }

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name => gameObject.name;
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => localRotationValue.ToEuler();
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPosition; }
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRotation; }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.ToEuler();
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, exact only without rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 forward
    {
        get => rotation.Rotate(Vector3.UnitZ);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right => rotation.Rotate(Vector3.UnitX);
    public Vector3 up => rotation.Rotate(Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 worldPositionValue, Quaternion worldRotationValue)
    {
        if (parent is null)
        {
            localPositionValue = worldPositionValue;
            localRotationValue = Quaternion.Normalize(worldRotationValue);
        }
        else
        {
            localPositionValue = parent.InverseTransformPoint(worldPositionValue);
            localRotationValue = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRotationValue);
        }
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        Refresh();
        return worldPosition + worldRotation.Rotate(point * worldScale);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Refresh();
        return Divide(Quaternion.Inverse(worldRotation).Rotate(point - worldPosition), worldScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => rotation.Rotate(direction);
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation).Rotate(direction);

    /// <summary>Moves in local axes (or world axes when <paramref name="relativeToWorld"/>).</summary>
    public void Translate(Vector3 translation, bool relativeToWorld = false)
        => position += relativeToWorld ? translation : rotation.Rotate(translation);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes when <paramref name="relativeToWorld"/>).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var delta = Quat.Euler(eulerDegrees);
        if (relativeToWorld) rotation = delta * rotation;
        else localRotation = localRotationValue * delta;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToWorld = false)
    {
        var delta = Quat.AngleAxis(degrees, axis);
        if (relativeToWorld) rotation = delta * rotation;
        else localRotation = localRotationValue * delta;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - position;
        if (direction.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(direction, worldUp);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in childList)
            if (child.name == childName) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException($"{name} cannot be parented under its own child");
        var keepPosition = position;
        var keepRotation = rotation;
        var keepScale = lossyScale;
        parent?.childList.Remove(this);
        parent = newParent;
        newParent?.childList.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionValue = keepPosition;
                localRotationValue = keepRotation;
                localScaleValue = keepScale;
            }
            else
            {
                localPositionValue = newParent.InverseTransformPoint(keepPosition);
                localRotationValue = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRotation);
                localScaleValue = Divide(keepScale, newParent.lossyScale);
            }
        }
        Invalidate();
        gameObject.engine.ParentChanged(gameObject);
    }

    /// <summary>The local pose exactly as recorded, without renormalising.</summary>
    internal void RestoreLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPositionValue = position;
        localRotationValue = rotation;
        localScaleValue = scale;
        Invalidate();
    }

    internal void DetachFromParent()
    {
        parent?.childList.Remove(this);
        parent = null;
    }

    /// <summary>Puts a removed object back under the parent it was built under, last among its children.</summary>
    internal void ReattachTo(Transform? builtParent)
    {
        DetachFromParent();
        parent = builtParent;
        builtParent?.Wake();
        builtParent?.childList.Add(this);
    }

    void Invalidate()
    {
        worldDirty = true;
        poseCount++;
        for (var i = 0; i < childList.Count; i++)
        {
            var child = childList[i];
            if (!child.quiet) child.Invalidate();
        }
        quiet = true;
    }

    /// <summary>Someone reads this transform: it and its ancestors must be marked again when they next move.</summary>
    void Wake()
    {
        for (var t = this; t is not null && t.quiet; t = t.parent) t.quiet = false;
    }

    void Refresh()
    {
        if (!worldDirty) return;
        Wake();
        if (parent is null)
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPositionValue);
            worldRotation = Quaternion.Normalize(parent.rotation * localRotationValue);
            worldScale = parent.lossyScale * localScaleValue;
        }
        worldDirty = false;
    }

    static Vector3 Divide(Vector3 v, Vector3 by)
        => new(by.X == 0f ? 0f : v.X / by.X, by.Y == 0f ? 0f : v.Y / by.Y, by.Z == 0f ? 0f : v.Z / by.Z);
}
