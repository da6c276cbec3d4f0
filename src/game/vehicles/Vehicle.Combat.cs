/*
 * Carries hits, healing and bonuses into the vehicle's health, and ends its life. Damage records
 * the attacker in LastHit before lowering HP, and Death reads the front of that list to name the
 * killer, then leaves a wreck and the trails behind. One upgrade runs at a time, and ai decides
 * whether the player's interface and camera react.
 */
namespace Mordale;

public sealed partial class Vehicle
{
    const int MaxAttackers = 3;
    const float MarkLifetime = 80f;
    const float SpeedUpgradeFactor = 0.4f;
    const float ArmorUpgrade = 40f;
    const float UpgradeHeal = 30f;

    /// <summary>
    /// Indexed by upgrade type, so the order must match the cases in Upgrade: 0 speed, 1 armour, 2
    /// weapon.
    /// </summary>
    static readonly string[] UpgradeEffects = ["Effects/SpeedEffect", "Effects/ArmorEffect", "Effects/WeaponEffect"];

    public void Damage(DamageInfo d)
    {
        if (d.team == Team) return;
        Hit(d.vehicle);
        var wasAlive = !death;
        var before = hp;
        // Armour takes off a percentage: 20 damage against armour 10 costs 18. The loss is then
        // measured from hp itself, so CountDamage gets what the assignment really took.
        HP = hp - d.damage * (1f - Armor / 100f);
        CountDamage(d.vehicle, before - hp);
        // A side's shell with no vehicle behind it comes from a stationary turret.
        if (wasAlive && death && d.vehicle is null && d.team != Teams.Other) ArenaTally.current.turretKills++;
        if (ai) return;
        ShowDamage(d.damage);
        if (cam is not null) cam.shake += d.damage / 10f;
    }

    void Hit(Vehicle? attacker)
    {
        // Moving a repeat attacker to the front keeps the list newest first without duplicates: A,
        // B, C struck by B becomes B, A, C, and D then pushes out C. A hit with no vehicle behind
        // it takes a place too.
        LastHit.Remove(attacker);
        LastHit.Insert(0, attacker);
        if (LastHit.Count > MaxAttackers) LastHit.RemoveRange(MaxAttackers, LastHit.Count - MaxAttackers);
        if (attacker is not null && ai && attacker == player && attacker.Team != Team) ShowHitMarker();
    }

    /// <summary>False and no change at full health.</summary>
    public bool Heal(float heal)
    {
        if (HPRatio >= 1f) return false;
        HP = hp + heal;
        return true;
    }

    public void Upgrade(int type)
    {
        // Ending the old bonus first keeps speed upgrades from stacking: from a base of 40 the
        // bonus is 16 each time, not 22.4 the second time.
        EndUpgrade();
        onUpgrade = true;
        upgrade = type;
        switch (type)
        {
            case 0: maxSpeedBonus = SpeedUpgradeFactor * (VehicleDefinition.MaxSpeed + maxSpeedBonus); break;
            case 1: armorBonus = ArmorUpgrade; break;
            case 2: aim?.Upgrade(); break;
        }
        var effect = Resources.Load<Template>(UpgradeEffects[type]);
        if (effect is not null)
        {
            bonusEffect = Instantiate(effect, transform);
            bonusEffect.transform.localPosition = Vector3.Zero;
            bonusEffect.transform.localRotation = Quaternion.Identity;
        }
        if (!ai) ShowUpgrade(type);
        HP = hp + UpgradeHeal;
    }

    void EndUpgrade()
    {
        if (!onUpgrade) return;
        aim?.StopUpgrade();
        onUpgrade = false;
        if (upgrade == 1) armorBonus = 0f;
        if (upgrade == 0) maxSpeedBonus = 0f;
        if (bonusEffect.Alive()) Destroy(bonusEffect);
        bonusEffect = null;
        if (!ai) HideUpgrade();
    }

    public void SetToPlayer()
    {
        ai = false;
        player = this;
        nicknameValue = PlayerNickname;
        HideNamePlate();
        StopBotDriver();
        cam = CameraFollow.OnMainCamera();
        ShowPlayerName(VehicleDefinition.DisplayName);
        if (aim is not null) aim.SetToPlayer();
        else if (cam is not null) cam.Target = transform;
        ShowPlayerHP(hp / maxHP);
        playerIndicator?.SetActive(true);
    }

    void Death()
    {
        // The flag lets the rest run once, so the kill is counted and the wreck made a single
        // time.
        if (death) return;
        death = true;
        CountKill();
        SpawnWreck();
        RequestRespawn();

        var killer = LastHit.Count > 0 ? LastHit[0] : null;
        if (killer is not null && killer == player && killer.Alive() && killer.Team != Team)
        {
            ShowKillMarker();
            AnnounceKill();
        }
        // Must precede Destroy, which would take the trails along with the vehicle they hang on.
        LeaveMarks();
        if (!ai)
        {
            ClearAnnouncer();
            HideUpgrade();
            ShowOwnDestruction();
            Haptic.Vibrate(30, 30, ImpactKind.Medium);
        }
        if (killer.Alive()) ShowKillLog(killer!);
        Destroy(gameObject);
    }

    void SpawnWreck()
    {
        if (destruction is null) return;
        var wreck = Instantiate(destruction, transform.position, transform.rotation);
        if (aim is not null) AimWreckTurret(wreck, aim.transform.localEulerAngles);
    }

    /// <summary>The trails stay on the ground after the vehicle is gone.</summary>
    void LeaveMarks()
    {
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].SetParent(null, true);
            Destroy(marks[i].gameObject, MarkLifetime);
        }
    }
}
