using Mordale.Platform;

namespace Mordale.App;

/// <summary>In the window, the autopilot's scripted hand is laid over the devices, so the player's own keys and mouse still work.</summary>
public static class AutopilotInput
{
    public static void Install(Engine engine)
    {
        var hand = new ScriptedInput();
        var devices = engine.inputStages.Find(s => s is InputStage { source: not ScriptedInput and not OverlaidInput }) as InputStage;
        if (devices is not null) devices.source = new OverlaidInput(devices.source, hand);
        else engine.inputStages.Insert(0, new InputStage(hand));
    }
}
