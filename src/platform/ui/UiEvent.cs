namespace Mordale.Platform;

/// <summary>A widget's event, such as a click or a cancel.</summary>
public sealed class UiEvent : Listeners<Action>
{
    public void Invoke() => Raise(static (listener, _) => listener(), false);
}

/// <summary>An event whose listeners take one value.</summary>
public sealed class UiEvent<T> : Listeners<Action<T>>
{
    public void Invoke(T value) => Raise(static (listener, v) => listener(v), value);
}
