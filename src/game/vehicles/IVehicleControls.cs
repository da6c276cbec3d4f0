namespace Mordale;

/// <summary>What the player's interface feeds a vehicle: the countdown hold every vehicle obeys and the fire button.</summary>
public interface IVehicleControls
{
    bool CountdownHold { get; }
    bool FireHeld { get; }
}
