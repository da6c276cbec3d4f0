using System.Numerics;

namespace Mordale.Platform;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);

/// <summary>
/// A contact as <c>OnCollisionEnter</c> sees it, from the receiver's side. The engine reuses the
/// instance: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] points = new ContactPoint[1];

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The receiver's velocity relative to the other's at the first touch.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => points.Length;
    public ReadOnlySpan<ContactPoint> contacts => points;
    public ContactPoint GetContact(int index) => points[index];

    /// <summary>The normal points away from the other collider, towards the receiver.</summary>
    internal void Set(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        collider = other;
        relativeVelocity = velocity;
        points[0] = new ContactPoint(point, normal, receiver, other);
    }
}
