namespace Mordale;

/// <summary>In the window, the autopilot's scripted hand is laid over the devices, so the player's own keys and mouse still work.</summary>
public static class AutopilotInput
{
    public static void Install(Engine engine)
    {
        var hand = new ScriptedInput();
        if (engine.inputStages[InputSlot.Devices] is InputStage { source: not ScriptedInput and not OverlaidInput } devices)
            devices.source = new OverlaidInput(devices.source, hand);
        else engine.inputStages[InputSlot.Devices] = new InputStage(hand);
    }
}
