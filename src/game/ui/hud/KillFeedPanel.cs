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
    char[] shown = new char[512], building = new char[512];
    int shownLength;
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
        // Built in turn in two buffers, so the log is never turned into a string of its own.
        if (building.Length < line.Length + shownLength) building = new char[Math.Max(line.Length + shownLength, 2 * building.Length)];
        var length = KillLogText.Add(shown.AsSpan(0, shownLength), line, building);
        (shown, building, shownLength) = (building, shown, length);
        killLog.SetText(shown.AsSpan(0, shownLength));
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
