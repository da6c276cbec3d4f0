/*
 * Draws a random model from the side's catalogue entries, redrawing high-level ones while that
 * side already has four on the field.
 */
namespace Mordale;

/// <summary>Which catalogue model a new bot drives: any of its side, but no fifth high-level one on the field.</summary>
public static class BotModels
{
    public const int HighLevel = 24;
    public const int MaxHighLevelOnField = 4;

    public static VehicleDefinition Draw(Teams team)
    {
        // Any team other than Bad draws from, and is counted as, Good.
        var side = team == Teams.Bad ? Teams.Bad : Teams.Good;
        var models = side == Teams.Bad ? DataBase.BadVehicles : DataBase.GoodVehicles;
        var capped = HighLevelOnField(side) >= MaxHighLevelOnField;
        // With no model at level 24 or below, the redraw loop could never end, so the cap is
        // dropped for this draw.
        if (capped && !Array.Exists(models, m => m.UnlockLevel <= HighLevel))
        {
            Log.Error($"side {side} has no model of unlock level {HighLevel} or less to field");
            capped = false;
        }
        var model = Utils.RandomElement(models);
        while (capped && model.UnlockLevel > HighLevel) model = Utils.RandomElement(models);
        return model;
    }

    static int HighLevelOnField(Teams side)
    {
        var count = 0;
        foreach (var vehicle in Vehicle.vehicles)
        {
            var definition = vehicle.VehicleDefinition;
            // Level 24 itself is not high-level; counting starts at 25.
            if (definition is not null && definition.Team == side && definition.UnlockLevel > HighLevel) count++;
        }
        return count;
    }
}
