namespace Mordale.Platform;

/// <summary>A named factory that builds a fresh object tree; <c>Instantiate</c> places it and wakes it as one batch.</summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string name { get; } = name;

    internal GameObject Build() => build();

    public override string ToString() => name;
}
