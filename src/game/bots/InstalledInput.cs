namespace Mordale;

public static class InstalledInput
{
    /// <summary>The scripted input the program installed in place of the devices, if it did.</summary>
    public static ScriptedInput? Scripted()
    {
        foreach (var stage in Engine.Current.inputStages)
            if (stage is InputStage { source: ScriptedInput scripted }) return scripted;
        return null;
    }
}
