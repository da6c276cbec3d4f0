/*
 * Feeds two displays: KillLog appends a coloured line to the arena's log text, while the player
 * record's frag and assist events create pop-ups under logHolder. SubscribePopUps and
 * UnsubscribePopUps must be called in pairs, since a second subscription to the same record would
 * show each pop-up twice.
 */
namespace Mordale;

// The kill log of the whole arena and the pop-ups for the player's own frags and assists.
public sealed partial class HUD
{
    public Text killLog = null!;
    public Transform logHolder = null!;

    readonly OnChanged playerKill, playerAssists;
    /// <summary>
    /// Remembers the record subscribed to, so the handlers are removed from that one even if the
    /// player list has changed since.
    /// </summary>
    GameController.PlayerInfo? popUpSource;

    public void KillLog(Vehicle killer, Vehicle victim)
    {
        var line = KillLogText.Line(TeamColor(killer), killer.nickname, TeamColor(victim), victim.nickname);
        killLog.text = KillLogText.Add(killLog.text, line);
    }

    /// <summary>
    /// Every team other than Bad gets the good side's colour.
    /// </summary>
    static string TeamColor(Vehicle vehicle) => vehicle.VehicleDefinition.Team == Teams.Bad ? BadGuysColor : GoodGuysColor;

    public void OnPlayerKill() => LogItem.CreateInstance(PopUps.Frag, logHolder);

    public void OnPlayerAssists() => LogItem.CreateInstance(PopUps.Assist, logHolder);

    // A HUD without a round (a bare test arena) has nobody to follow.
    void SubscribePopUps()
    {
        popUpSource = null;
        foreach (var record in GameController.Players)
            if (record.IsPlayer) { popUpSource = record; break; }
        if (popUpSource is null) return;
        popUpSource.onFrag += playerKill;
        popUpSource.onAssist += playerAssists;
    }

    void UnsubscribePopUps()
    {
        // Makes a repeated call, or one without a subscription, harmless.
        if (popUpSource is null) return;
        popUpSource.onFrag -= playerKill;
        popUpSource.onAssist -= playerAssists;
        popUpSource = null;
    }

    static class PopUps
    {
        public static readonly string Frag = "ENEMY DESTROYED +" + Digits.Of(GameController.FragExp);
        public static readonly string Assist = "ASSIST +" + Digits.Of(GameController.AssistExp);
    }
}
