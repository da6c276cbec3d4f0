namespace Mordale;

/// <summary>The streak word in the upper middle of the view, one stinger and one word per streak step.</summary>
static class AnnouncerLayout
{
    public static readonly string[] Words = ["DOUBLE KILL!", "TRIPLE KILL!", "MULTI KILL!", "UNSTOPPABLE!"];

    public static Announcer Build(Transform root, HUD hud)
    {
        var go = new GameObject("Announcer", root);
        go.AddComponent<RectTransform>().Stretch();
        var text = Ui.Label(go.transform, "AnnouncerText", "", 64, TextAnchor.MiddleCenter, Ui.Center, new Vector2(900f, 110f), new Vector2(0f, -170f), Ui.Gold);
        var announcer = go.AddComponent<Announcer>();
        announcer.text = text;
        announcer.src = go.AddComponent<AudioSource>();
        announcer.src.outputAudioMixerGroup = GameMixer.Interface;
        announcer.kills.AddRange(GameSounds.Stingers);
        announcer.texts.AddRange(Words);
        hud.announcerText = text;
        return announcer;
    }
}
