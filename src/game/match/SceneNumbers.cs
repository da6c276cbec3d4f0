namespace Mordale;

/// <summary>
/// The build numbers of the game's scenes; the scenes register under them, and the rules, screens and
/// autopilot load and recognise scenes by them.
/// </summary>
public static class SceneNumbers
{
    public const int Splash = 0;
    public const int Garage = 1;
    public const int Arena = 2;
}
