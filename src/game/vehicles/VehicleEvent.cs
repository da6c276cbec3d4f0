namespace Mordale;

/// <summary>
/// What a vehicle tells its followers, in the order they joined. A follower that throws is logged and the
/// others still hear it, so a failing display never stops the round counting a death or the respawn.
/// </summary>
public sealed class VehicleEvent
{
    readonly List<Action<Vehicle>> listeners = new();

    public void Add(Action<Vehicle> listener) => listeners.Add(listener);

    public void Clear() => listeners.Clear();

    public void Invoke(Vehicle vehicle)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](vehicle); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A <see cref="VehicleEvent"/> that carries one value.</summary>
public sealed class VehicleEvent<T>
{
    readonly List<Action<Vehicle, T>> listeners = new();

    public void Add(Action<Vehicle, T> listener) => listeners.Add(listener);

    public void Clear() => listeners.Clear();

    public void Invoke(Vehicle vehicle, T value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](vehicle, value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A <see cref="VehicleEvent"/> that carries two values.</summary>
public sealed class VehicleEvent<T1, T2>
{
    readonly List<Action<Vehicle, T1, T2>> listeners = new();

    public void Add(Action<Vehicle, T1, T2> listener) => listeners.Add(listener);

    public void Clear() => listeners.Clear();

    public void Invoke(Vehicle vehicle, T1 first, T2 second)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](vehicle, first, second); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
