namespace Mordale;

/// <summary>
/// Builds ahead, as the arena loads, the copies a round's spawns and deaths take, so a model the rounds before
/// fielded less often does not build its first copies in the middle of play.
/// </summary>
static class RoundStock
{
    /// <summary>Of each model: a side's bots draw from a handful of models, and a model rarely fields more at once.</summary>
    const int Vehicles = 3;
    /// <summary>A wreck goes after fifteen seconds, so few of one model lie on the field at once.</summary>
    const int Wrecks = 2;

    public static void Fill()
    {
        Fill(DataBase.GoodVehicles);
        Fill(DataBase.BadVehicles);
    }

    static void Fill(VehicleDefinition[] models)
    {
        foreach (var model in models)
        {
            if (model.Prefab is not { } prefab) continue;
            EngineObject.Stock(prefab, Vehicles);
            WreckModels.Stock(VehicleLooks.For(model.Model), model, Wrecks);
        }
    }
}
