using System.Globalization;

namespace Mordale;

/// <summary>The round's analytics and attribution events, built the one way the catalogue fixes them.</summary>
public static class RoundEvents
{
    /// <summary>At a round's first frame, after <see cref="Game.Games"/> was raised.</summary>
    public static void LevelStart() => AdManager.Event("level_start", new() { ["level_count"] = Game.Games });

    /// <summary>Once at the end of a round: "level_finish", then "af_level_achieved".</summary>
    public static void LevelFinish(float secondsPlayed, bool won)
    {
        AdManager.Event("level_finish", new()
        {
            ["time"] = secondsPlayed,
            ["level_count"] = Game.Games,
            ["result"] = won ? "win" : "lose",
        });
        AdManager.AttributionEvent("af_level_achieved", new()
        {
            ["af_level"] = Game.Games.ToString(CultureInfo.InvariantCulture),
            ["af_success"] = won ? "True" : "False",
            ["af_content"] = "normal",
        });
    }
}
