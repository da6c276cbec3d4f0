using Mordale.Platform;

namespace Mordale;

/// <summary>The game's start-up, run before the first scene: saves, progression, settings, catalogue.</summary>
public static class Boot
{
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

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
