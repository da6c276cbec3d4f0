namespace Mordale;

/// <summary>The one upgrade a vehicle carries at a time: its speed or armour bonus, the turret's faster reload, and its effect.</summary>
public sealed class VehicleUpgrade
{
    const float SpeedUpgradeFactor = 0.4f;
    const float ArmorUpgrade = 40f;

    static readonly string[] UpgradeEffects = ["Effects/SpeedEffect", "Effects/ArmorEffect", "Effects/WeaponEffect"];

    readonly Vehicle vehicle;
    bool onUpgrade;
    int upgrade;
    GameObject? bonusEffect;

    public VehicleUpgrade(Vehicle vehicle) => this.vehicle = vehicle;

    public float armorBonus { get; private set; }
    public float maxSpeedBonus { get; private set; }

    public void Start(int type)
    {
        End();
        onUpgrade = true;
        upgrade = type;
        switch (type)
        {
            case 0: maxSpeedBonus = SpeedUpgradeFactor * (vehicle.VehicleDefinition.MaxSpeed + maxSpeedBonus); break;
            case 1: armorBonus = ArmorUpgrade; break;
            case 2: vehicle.aim?.Upgrade(); break;
        }
        var effect = Resources.Load<Template>(UpgradeEffects[type]);
        if (effect is null) return;
        bonusEffect = EngineObject.Instantiate(effect, vehicle.transform);
        bonusEffect.transform.localPosition = Vector3.Zero;
        bonusEffect.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>None on, as before the first; the effect went with the last life's tree.</summary>
    public void Reset()
    {
        onUpgrade = false;
        upgrade = 0;
        armorBonus = maxSpeedBonus = 0f;
        bonusEffect = null;
    }

    /// <summary>False when none was on.</summary>
    public bool End()
    {
        if (!onUpgrade) return false;
        vehicle.aim?.StopUpgrade();
        onUpgrade = false;
        if (upgrade == 1) armorBonus = 0f;
        if (upgrade == 0) maxSpeedBonus = 0f;
        if (bonusEffect.Alive()) EngineObject.Destroy(bonusEffect);
        bonusEffect = null;
        return true;
    }
}
