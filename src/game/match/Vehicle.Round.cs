namespace Mordale;

// How a vehicle's death reaches the round: the controller counts it, the spawner brings the slot back.
public sealed partial class Vehicle
{
    partial void CountKill() => GameController.Kill(this);

    partial void CountDamage(Vehicle? attacker, float dealt) => GameController.CountDamage(attacker, this, dealt);

    partial void RequestRespawn()
    {
        if (Spawner.Instance.Alive()) Spawner.Instance!.RequestRespawn(Team, !ai, GameController.GetPlayerByVehicle(this));
    }
}
