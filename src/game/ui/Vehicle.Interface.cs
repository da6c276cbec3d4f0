namespace Mordale;

// What the arena's interface shows of the vehicles: the player's health, markers and upgrade, the kill log,
// the streak announcer, a bot's name plate, and the countdown hold every vehicle obeys.
public sealed partial class Vehicle
{
    static HUD? Hud => HUD.instance.Alive() ? HUD.instance : null;
    static Announcer? Announcer => Mordale.Announcer.Instance.Alive() ? Mordale.Announcer.Instance : null;

    NameDisplay? namePlate;

    partial void ReadCountdownHold(ref bool hold) => hold |= Hud?.pause ?? false;

    partial void ShowPlayerHP(float ratio)
    {
        if (Hud is { } hud) hud.HP.fillAmount = ratio;
    }

    partial void ShowPlayerName(string displayName)
    {
        if (Hud is { } hud) hud.NameText.text = displayName;
    }

    partial void ShowDamage(float damage) => Hud?.Damage(damage);
    partial void ShowHitMarker() => Hud?.Hit();
    partial void ShowKillMarker() => Hud?.Kill();
    partial void ShowKillLog(Vehicle killer) => Hud?.KillLog(killer, this);
    partial void ShowOwnDestruction() => Hud?.PlayerDestroyed();
    partial void ShowUpgrade(int type) => Hud?.Upgrade(type);
    partial void HideUpgrade() => Hud?.StopUpgrade();

    partial void AnnounceKill() => Announcer?.Kill();
    partial void ClearAnnouncer() => Announcer?.Clear();

    partial void ShowPlateName(string name)
    {
        namePlate ??= NamePlateLayout.Attach(this);
        namePlate?.Set(name);
    }

    partial void ShowPlateHP(float ratio) => namePlate?.SetHP(ratio);

    partial void HideNamePlate()
    {
        if (namePlate.Alive()) namePlate!.enabled = false;
    }
}
