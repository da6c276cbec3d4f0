namespace Mordale;

/// <summary>Turns its object about a local axis at a steady rate: rotors, fans.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 720f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime);
}
