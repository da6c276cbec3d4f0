namespace Mordale.Platform.Device;

/// <summary>Thrown by the bridge for a missing class, field or method, or a failing platform call.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);

/// <summary>
/// A handle on a platform object or class, reached by member name as through the engine's bridge.
/// Handles must be released; the bridge counts the ones still open.
/// </summary>
public sealed class AndroidJavaObject : IDisposable
{
    readonly AndroidBridge bridge;
    readonly IReadOnlyDictionary<string, object> fields;
    readonly IReadOnlyDictionary<string, Func<object?[], object?>> methods;
    bool released;

    internal AndroidJavaObject(AndroidBridge bridge, string className, IReadOnlyDictionary<string, object> fields,
        IReadOnlyDictionary<string, Func<object?[], object?>> methods)
    {
        this.bridge = bridge;
        this.fields = fields;
        this.methods = methods;
        ClassName = className;
        bridge.Opened();
    }

    public string ClassName { get; }

    public T GetStatic<T>(string field)
    {
        bridge.Record(field);
        return fields.TryGetValue(field, out object? value) && value is T typed
            ? typed
            : throw new AndroidJavaException($"{ClassName} has no {typeof(T).Name} field {field}");
    }

    /// <summary>The model's own look at a field, not seen as a platform access.</summary>
    internal object? Peek(string field) => fields.GetValueOrDefault(field);

    public T Call<T>(string method, params object?[] args) => (T)Invoke(method, args)!;

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T CallStatic<T>(string method, params object?[] args) => Call<T>(method, args);

    object? Invoke(string method, object?[] args)
    {
        bridge.Record($"{method}({string.Join(", ", args)})");
        if (!methods.TryGetValue(method, out var body))
            throw new AndroidJavaException($"{ClassName} has no method {method}");
        bridge.ThrowIfFailing(method);
        return body(args);
    }

    public void Dispose()
    {
        if (released)
            return;
        released = true;
        bridge.Released();
    }

    public override string ToString() => ClassName;
}
