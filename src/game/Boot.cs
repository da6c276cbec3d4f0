namespace Mordale;

/// <summary>The game's start-up, run before the first scene: saves, progression, settings, catalogue.</summary>
public static class Boot
{
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Starts the slow once-only work that depends on nothing (the longest sound syntheses, the catalogue reader's
    /// first use, the arena's floor art, the physics solver's compiling) on worker threads, so it overlaps the
    /// program's start instead of delaying the first scene. Whoever needs the result waits for it; what it makes is
    /// the same as when made on the spot.
    /// </summary>
    /// <param name="drawing">Whether the run will draw: art only a picture needs is not made for a run without one.</param>
    public static void WarmUp(bool drawing)
    {
        GameSounds.SynthesizeAhead();
        VehicleDefinition.WarmUpReader();
        if (drawing) GroundArt.PaintAhead();
        SolverCode.CompileAhead();
    }

    public static void Start(string dataFolder) => Start(dataFolder, DefaultContentFolder);

    public static void Start(string dataFolder, string contentFolder)
    {
        StartupLog.Begin();
        Application.persistentDataPath = dataFolder;
        SaveLoad.Init(dataFolder);
        // The catalogue comes first: loading the progress checks the selected vehicle against it.
        CatalogueFiles.Register(contentFolder);
        DataBase.Init();
        VehicleModels.Register();
        Game.Load();
        Config.Load();
    }
}
