namespace Mordale;

// What the vehicle tells the round, the interface and its bot driver. Each call is declared here and given
// its body in a file beside the type that answers it, so the vehicle builds whichever of them are present.
public sealed partial class Vehicle
{
    // Round and respawn.
    partial void CountKill();
    partial void CountDamage(Vehicle? attacker, float dealt);
    partial void RequestRespawn();

    // The countdown hold: no motion until the round starts.
    partial void ReadCountdownHold(ref bool hold);

    // The player's interface.
    partial void ShowPlayerHP(float ratio);
    partial void ShowPlayerName(string displayName);
    partial void ShowDamage(float damage);
    partial void ShowHitMarker();
    partial void ShowKillMarker();
    partial void ShowKillLog(Vehicle killer);
    partial void ShowOwnDestruction();
    partial void ShowUpgrade(int type);
    partial void HideUpgrade();

    // The kill-streak announcer.
    partial void AnnounceKill();
    partial void ClearAnnouncer();

    // A bot's name plate and driver.
    partial void ShowPlateName(string name);
    partial void ShowPlateHP(float ratio);
    partial void HideNamePlate();
    partial void InitBotDriver();
    partial void StopBotDriver();

    // The wreck's turret points where the live one did.
    partial void AimWreckTurret(GameObject wreck, Vector3 turretAngle);
}
