using Mordale.Platform;

namespace Mordale.App;

/// <summary>In the window, the autopilot's scripted stick and fire button take the place of the devices.</summary>
public static class AutopilotInput
{
    public static void Install(Engine engine)
    {
        var devices = engine.inputStages.FindIndex(s => s is InputStage { source: not ScriptedInput });
        var scripted = new InputStage(new ScriptedInput());
        if (devices >= 0) engine.inputStages[devices] = scripted;
        else engine.inputStages.Insert(0, scripted);
        Autopilot.enabled = true;
    }
}
