namespace Mordale;

/// <summary>The kill log of the whole arena and the pop-ups for the player's own frags and assists.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class KillFeedPanel : Behaviour
{
    public Text killLog = null!;
    public Transform logHolder = null!;

    readonly OnChanged playerKill, playerAssists;
    char[] line = new char[128], shown = new char[512], building = new char[512];
    int shownLength;
    GameController.PlayerInfo? popUpSource;

    public KillFeedPanel()
    {
        playerKill = OnPlayerKill;
        playerAssists = OnPlayerAssists;
    }

    public void KillLog(Vehicle killer, Vehicle victim)
    {
        int written;
        while (!KillLogText.TryWriteLine(line, TeamPalette.HexOf(killer.VehicleDefinition.Team), killer.nickname, TeamPalette.HexOf(victim.VehicleDefinition.Team), victim.nickname, out written))
            line = new char[2 * line.Length];
        // Built from characters, in turn in two buffers, so a kill makes no string.
        if (building.Length < written + shownLength) building = new char[Math.Max(written + shownLength, 2 * building.Length)];
        var length = KillLogText.Add(shown.AsSpan(0, shownLength), line.AsSpan(0, written), building);
        (shown, building, shownLength) = (building, shown, length);
        killLog.SetText(shown.AsSpan(0, shownLength));
    }

    // The log's buffers start as long as its six lines need.
    protected override void Awake() => killLog.Reserve(shown.Length);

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
