namespace Mordale;

/// <summary>Keeps a bot's name plate showing its nickname and health; the plate goes out when the vehicle becomes the player's.</summary>
public sealed class VehicleNamePlate : Behaviour
{
    /// <summary>The plate the template attached; it shows nothing in a scene without the plate canvas.</summary>
    public NameDisplay? display;

    // Made once: the vehicle is recycled and each life follows it again.
    readonly Action<Vehicle, string> showName;
    readonly Action<Vehicle, float> showHealth;
    readonly Action<Vehicle> hide;

    public VehicleNamePlate()
    {
        showName = ShowName;
        showHealth = ShowHealth;
        hide = Hide;
    }

    protected override void Awake()
    {
        var vehicle = GetComponent<Vehicle>();
        if (vehicle is null) return;
        display?.Set(vehicle.nickname);
        vehicle.onRenamed.AddListener(showName);
        vehicle.onHealthChanged.AddListener(showHealth);
        vehicle.onBecamePlayer.AddListener(hide);
    }

    void ShowName(Vehicle vehicle, string name)
    {
        if (vehicle.AI) display?.Set(name);
    }

    void ShowHealth(Vehicle vehicle, float ratio)
    {
        if (vehicle.AI) display?.SetHP(ratio);
    }

    void Hide(Vehicle vehicle)
    {
        if (display.Alive()) display!.enabled = false;
    }
}
