/*
 * Ties each scene number to its build method; layers are named first, since ArenaScene.Build looks
 * masks up by name.
 */
namespace Mordale;

/// <summary>The build list: splash 0, garage 1, arena 2.</summary>
public static class GameScenes
{
    public static void Register()
    {
        GameLayers.Name();
        SceneManager.AddToBuild(SceneNumbers.Splash, "Splash", SplashScene.Build);
        SceneManager.AddToBuild(SceneNumbers.Garage, "Garage", GarageScene.Build);
        SceneManager.AddToBuild(SceneNumbers.Arena, "Arena", ArenaScene.Build);
    }
}
