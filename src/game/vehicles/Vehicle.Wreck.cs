/*
 * Hands the live turret's angles to the wreck's VehicleDestruction, when it has one.
 */
namespace Mordale;

public sealed partial class Vehicle
{
    partial void AimWreckTurret(GameObject wreck, Vector3 turretAngle)
    {
        var remains = wreck.GetComponent<VehicleDestruction>();
        if (remains is not null) remains.turretAngle = turretAngle;
    }
}
