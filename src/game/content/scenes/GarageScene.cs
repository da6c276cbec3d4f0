namespace Mordale;

/// <summary>Build scene 1 until the garage menu exists: it sends the player straight on to the arena.</summary>
public static class GarageScene
{
    public const int BuildIndex = 1;
    public const float Delay = 1f;

    public static void Build()
    {
        PlainView.Build(new Color(0.18f, 0.2f, 0.26f, 1f));
        new GameObject("Garage").AddComponent<SceneSwitcher>().delay = Delay;
    }
}
