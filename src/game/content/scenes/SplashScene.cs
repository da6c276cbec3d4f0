namespace Mordale;

/// <summary>Build scene 0: the title for a short pause on start-up, then the garage.</summary>
public static class SplashScene
{
    public const float Delay = 1.5f;

    public static void Build()
    {
        RunServices.Place();
        PlainView.Build(new Color(0.08f, 0.09f, 0.12f, 1f));
        SplashLayout.Build();
        new GameObject("Splash").AddComponent<SceneSwitcher>().delay = Delay;
    }
}
