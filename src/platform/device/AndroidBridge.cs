namespace Mordale.Platform.Device;

/// <summary>
/// The bridge to the platform's classes: find a class by name, reach the host activity. A model holds the
/// classes it knows; tests read the calls it saw and the handles still open, and can make a call fail.
/// </summary>
public sealed class AndroidBridge
{
    readonly Dictionary<string, Func<AndroidJavaObject>> classes = [];
    readonly HashSet<string> failing = [];
    Func<AndroidJavaObject?> activity = () => null;

    /// <summary>Member accesses in order (fields by name, calls as "name(args)"); null when not recording.</summary>
    public List<string>? Calls { get; init; }

    public int OpenHandles { get; private set; }

    public AndroidJavaObject FindClass(string className) =>
        classes.TryGetValue(className, out var make) ? make() : throw new AndroidJavaException($"class not found: {className}");

    /// <summary>The host activity, or null when there is none.</summary>
    public AndroidJavaObject? CurrentActivity() => activity();

    public void Define(string className, IReadOnlyDictionary<string, object> statics, IReadOnlyDictionary<string, Func<object?[], object?>> staticMethods) =>
        classes[className] = () => NewObject(className, statics, staticMethods);

    public void DefineActivity(Func<AndroidJavaObject?> currentActivity) => activity = currentActivity;

    public AndroidJavaObject NewObject(string className, IReadOnlyDictionary<string, object> fields, IReadOnlyDictionary<string, Func<object?[], object?>> methods) =>
        new(this, className, fields, methods);

    /// <summary>Makes the next call of <paramref name="method"/> throw, as a failing platform call would.</summary>
    public void FailNextCallTo(string method) => failing.Add(method);

    internal void ThrowIfFailing(string method)
    {
        if (failing.Remove(method))
            throw new AndroidJavaException($"{method} failed");
    }

    internal void Record(string access) => Calls?.Add(access);

    internal void Opened() => OpenHandles++;

    internal void Released() => OpenHandles--;
}
