namespace Mordale;

/// <summary>What a vehicle tells its followers; a failing display never stops the round counting a death or the respawn.</summary>
public sealed class VehicleEvent : Listeners<Action<Vehicle>>
{
    public void Invoke(Vehicle vehicle) => Raise(static (listener, v) => listener(v), vehicle);
}

/// <summary>A <see cref="VehicleEvent"/> that carries one value.</summary>
public sealed class VehicleEvent<T> : Listeners<Action<Vehicle, T>>
{
    public void Invoke(Vehicle vehicle, T value) => Raise(static (listener, a) => listener(a.vehicle, a.value), (vehicle, value));
}

/// <summary>A <see cref="VehicleEvent"/> that carries two values.</summary>
public sealed class VehicleEvent<T1, T2> : Listeners<Action<Vehicle, T1, T2>>
{
    public void Invoke(Vehicle vehicle, T1 first, T2 second)
        => Raise(static (listener, a) => listener(a.vehicle, a.first, a.second), (vehicle, first, second));
}
