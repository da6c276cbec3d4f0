namespace Mordale;

public static class InstalledInput
{
    /// <summary>The scripted input the program installed in place of the devices or over them, if it did.</summary>
    public static ScriptedInput? Scripted()
    {
        foreach (var stage in Engine.Current.inputStages)
            switch (stage)
            {
                case InputStage { source: ScriptedInput scripted }: return scripted;
                case InputStage { source: OverlaidInput overlaid }: return overlaid.overlay;
            }
        return null;
    }
}
