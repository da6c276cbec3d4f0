namespace Mordale.Platform.Storage;

/// <summary>One serialised class instance: its full class name and its members in stored order.</summary>
/// <remarks>Member values are <see cref="int"/>, <see cref="bool"/>, <see cref="float"/> or a one-dimensional array of one of them.</remarks>
public sealed class NrbfObject
{
    readonly List<NrbfMember> members = [];

    public NrbfObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }

    public IReadOnlyList<NrbfMember> Members => members;

    public NrbfObject Add(string name, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!NrbfPrimitives.IsSupported(value.GetType()))
            throw new ArgumentException($"Member '{name}' has unsupported type {value.GetType()}.", nameof(value));
        if (members.Exists(m => m.Name == name))
            throw new ArgumentException($"Member '{name}' is already present.", nameof(name));
        members.Add(new NrbfMember(name, value));
        return this;
    }

    /// <summary>The member of that exact name whose value is exactly of type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string name, out T value)
    {
        foreach (NrbfMember member in members)
        {
            if (member.Name == name && member.Value is T typed)
            {
                value = typed;
                return true;
            }
        }
        value = default!;
        return false;
    }
}

public readonly record struct NrbfMember(string Name, object Value);
