namespace Mordale;

/// <summary>The build list: splash 0, garage 1, arena 2.</summary>
public static class GameScenes
{
    public static void Register()
    {
        GameLayers.Name();
        SceneManager.AddToBuild(SplashScene.BuildIndex, "Splash", SplashScene.Build);
        SceneManager.AddToBuild(GarageScene.BuildIndex, "Garage", GarageScene.Build);
        SceneManager.AddToBuild(ArenaScene.BuildIndex, "Arena", ArenaScene.Build);
    }
}
