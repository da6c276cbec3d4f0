namespace Mordale.Platform;

/// <summary>One contact delivered to <c>OnCollisionEnter</c>.</summary>
public sealed class Collision
{
    public Collider? collider;
    public GameObject? gameObject => collider?.gameObject;
}
