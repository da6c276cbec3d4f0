namespace Mordale;

/// <summary>
/// Rides on every vehicle and shows what happens to it on the arena's interface: the player's health, name,
/// damage flash and upgrade, the hit and kill markers of the player's shots, the streak announcer and the kill
/// log. It also feeds the vehicle the HUD's countdown hold and fire button.
/// </summary>
public sealed class VehicleHudLink : Behaviour, IVehicleControls
{
    static HUD? Hud => HUD.instance.Alive() ? HUD.instance : null;
    static Announcer? Announcer => Mordale.Announcer.Instance.Alive() ? Mordale.Announcer.Instance : null;

    public bool CountdownHold => Hud?.pause ?? false;
    public bool FireHeld => Hud?.Firing ?? false;

    protected override void Awake()
    {
        var vehicle = GetComponent<Vehicle>();
        if (vehicle is null) return;
        vehicle.controls = this;
        vehicle.onHealthChanged.AddListener(ShowHealth);
        vehicle.onBecamePlayer.AddListener(ShowPlayer);
        vehicle.onStruck.AddListener(ShowHitMarker);
        vehicle.onDamaged.AddListener(ShowDamage);
        vehicle.onDied.AddListener(ShowDeath);
        vehicle.onUpgradeStarted.AddListener(ShowUpgrade);
        vehicle.onUpgradeEnded.AddListener(HideUpgrade);
    }

    static void ShowHealth(Vehicle vehicle, float ratio)
    {
        if (!vehicle.AI && Hud is { } hud) hud.HP.fillAmount = ratio;
    }

    static void ShowPlayer(Vehicle vehicle)
    {
        if (Hud is not { } hud) return;
        hud.NameText.text = vehicle.VehicleDefinition.DisplayName;
        hud.HP.fillAmount = vehicle.HPRatio;
    }

    static void ShowHitMarker(Vehicle vehicle, Vehicle? attacker)
    {
        if (vehicle.AI && IsEnemyPlayer(attacker, vehicle)) Hud?.Hit();
    }

    static void ShowDamage(Vehicle vehicle, DamageInfo hit, float dealt)
    {
        if (!vehicle.AI) Hud?.Damage(hit.damage);
    }

    static void ShowDeath(Vehicle vehicle, Vehicle? killer)
    {
        if (killer.Alive() && IsEnemyPlayer(killer, vehicle))
        {
            Hud?.Kill();
            Announcer?.Kill();
        }
        if (!vehicle.AI)
        {
            Announcer?.Clear();
            Hud?.StopUpgrade();
            Hud?.PlayerDestroyed();
        }
        if (killer.Alive()) Hud?.KillLog(killer!, vehicle);
    }

    static void ShowUpgrade(Vehicle vehicle, int type)
    {
        if (!vehicle.AI) Hud?.Upgrade(type);
    }

    static void HideUpgrade(Vehicle vehicle)
    {
        if (!vehicle.AI) Hud?.StopUpgrade();
    }

    static bool IsEnemyPlayer(Vehicle? attacker, Vehicle vehicle)
        => attacker is not null && attacker == Vehicle.player && attacker.Team != vehicle.Team;
}
