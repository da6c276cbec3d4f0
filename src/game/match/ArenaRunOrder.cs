namespace Mordale;

/// <summary>
/// The arena's first frame: the controller resets the round, the spawner then fills both sides
/// and marks the player's record, and only then may the interface read that record.
/// </summary>
public static class ArenaRunOrder
{
    public const int Controller = -30;
    public const int Spawner = -20;
    public const int Hud = -10;
}
