namespace Mordale.Platform;

/// <summary>A shape on its object's layer; static without a rigidbody above it, a trigger when asked.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
