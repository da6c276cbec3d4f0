namespace Mordale;

/// <summary>The start-up screen: the game's name over the sky while the garage gets ready.</summary>
static class SplashLayout
{
    public static void Build()
    {
        var root = Ui.Canvas("SplashCanvas", 0).transform;
        Ui.Label(root, "Title", "MORDALE", 120, TextAnchor.MiddleCenter, Ui.Center, new Vector2(1000f, 150f), new Vector2(0f, -40f), Ui.Gold);
        Ui.Label(root, "Tagline", "ARMOURED ARENA", 28, TextAnchor.MiddleCenter, Ui.Center, new Vector2(800f, 40f), new Vector2(0f, 50f), Ui.Muted);
        Ui.Box(root, "Rule", Ui.Accent, Ui.Center, new Vector2(360f, 4f), new Vector2(0f, 24f), 2f);
    }
}
