namespace Mordale;

/// <summary>The kill log of the whole arena and the pop-ups for the player's own frags and assists.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class KillFeedPanel : Behaviour
{
    public Text killLog = null!;
    public Transform logHolder = null!;

    // Each pair of names and teams gets its line once for the session; bounded, as names can come and go.
    sealed class Lines
    {
        public const int MaxKept = 256;
        public readonly Dictionary<(string killerColor, string killer, string victimColor, string victim), string> made = new();
    }

    readonly OnChanged playerKill, playerAssists;
    GameController.PlayerInfo? popUpSource;

    public KillFeedPanel()
    {
        playerKill = OnPlayerKill;
        playerAssists = OnPlayerAssists;
    }

    public void KillLog(Vehicle killer, Vehicle victim)
    {
        (string killerColor, string killer, string victimColor, string victim) key =
            (TeamPalette.HexOf(killer.VehicleDefinition.Team), killer.nickname, TeamPalette.HexOf(victim.VehicleDefinition.Team), victim.nickname);
        var made = Engine.Owned<Lines>().made;
        if (!made.TryGetValue(key, out var line))
        {
            if (made.Count >= Lines.MaxKept) made.Clear();
            made[key] = line = KillLogText.Line(key.killerColor, key.killer, key.victimColor, key.victim);
        }
        killLog.text = KillLogText.Add(killLog.text, line);
    }

    public void OnPlayerKill() => LogItem.CreateInstance(PopUps.Frag, logHolder);

    public void OnPlayerAssists() => LogItem.CreateInstance(PopUps.Assist, logHolder);

    // A HUD without a round (a bare test arena) has nobody to follow.
    protected override void Start()
    {
        popUpSource = null;
        foreach (var record in GameController.Players)
            if (record.IsPlayer) { popUpSource = record; break; }
        if (popUpSource is null) return;
        popUpSource.onFrag += playerKill;
        popUpSource.onAssist += playerAssists;
    }

    protected override void OnDisable()
    {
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
