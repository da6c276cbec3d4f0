namespace Mordale;

/// <summary>
/// Builds ahead, as the arena loads, the copies a round's spawns, shots and deaths take, so a model the rounds
/// before fielded less often, or a busier fight than theirs, does not build its first copies in the middle of play.
/// </summary>
static class RoundStock
{
    /// <summary>Of each model: a side's ten bots draw from a handful of models, and one rarely fields more at once.</summary>
    const int Vehicles = 5;
    /// <summary>A wreck goes after fifteen seconds, so few of one model lie on the field at once.</summary>
    const int Wrecks = 2;
    /// <summary>A little over the most that rounds of twenty bots had out at once (a wreck sparks with the shell blast too).</summary>
    const int Shells = 12;
    const int ShellBlasts = 32;
    const int FlashesOfAKind = 14;
    const int VehicleBlasts = 4;
    /// <summary>Of each model: few of one model burn at once.</summary>
    const int FiresOfAModel = 2;
    const int OilSpurts = 8;
    const int DebrisOfAKind = 8;

    public static void Fill()
    {
        Fill(DataBase.GoodVehicles);
        Fill(DataBase.BadVehicles);
        EngineObject.Stock(ShellModels.Shell, Shells);
        EngineObject.Stock(EffectModels.ShellExplosion, ShellBlasts);
        EngineObject.Stock(EffectModels.VehicleExplosion, VehicleBlasts);
        foreach (var flash in EffectModels.MuzzleFlashes) EngineObject.Stock(flash, FlashesOfAKind);
        EngineObject.Stock(WreckModels.OilSpurt, OilSpurts);
        foreach (var debris in PropModels.Debris) EngineObject.Stock(debris, DebrisOfAKind);
    }

    static void Fill(VehicleDefinition[] models)
    {
        foreach (var model in models)
        {
            if (model.Prefab is not { } prefab) continue;
            EngineObject.Stock(prefab, Vehicles);
            EngineObject.Stock(EffectModels.VehicleFire(VehicleLooks.For(model.Model)), FiresOfAModel);
            WreckModels.Stock(VehicleLooks.For(model.Model), model, Wrecks);
        }
    }
}
