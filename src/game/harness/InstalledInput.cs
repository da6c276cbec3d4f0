namespace Mordale;

public static class InstalledInput
{
    /// <summary>The scripted input the program installed in place of the devices or over them, if it did.</summary>
    public static ScriptedInput? Scripted()
        => Engine.Current.inputStages[InputSlot.Devices] is InputStage { source: var source } ? HandOf(source) : null;

    static ScriptedInput? HandOf(IInputSource source) => source switch
    {
        ScriptedInput scripted => scripted,
        OverlaidInput overlaid => overlaid.overlay,
        RecordingInput recording => HandOf(recording.devices),
        TapeInput tape => tape.idleHand,
        _ => null,
    };
}
