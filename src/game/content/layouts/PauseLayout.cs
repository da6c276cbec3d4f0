namespace Mordale;

/// <summary>The pause window: the round stands still behind a dim veil, with the controls spelled out.</summary>
static class PauseLayout
{
    public static void Build(Transform root, HUD hud)
    {
        var window = Ui.Fill(root, "PauseMenu");
        var veil = window.gameObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.6f);
        var panel = Ui.Box(window.transform, "Panel", Ui.Panel with { a = 0.95f }, Ui.Center, new Vector2(520f, 420f), Vector2.Zero, 18f);
        panel.rectTransform.pivot = Ui.Center;
        var p = panel.transform;
        Ui.Label(p, "Title", "PAUSED", 48, TextAnchor.MiddleCenter, Ui.Top, new Vector2(480f, 70f), new Vector2(0f, 24f), Ui.Gold);
        Ui.Label(p, "Controls", "DRIVE   WASD / ARROWS / LEFT STICK\nFIRE   SPACE / PAD A\nPAUSE   ESC / START", 20,
            TextAnchor.MiddleCenter, Ui.Top, new Vector2(480f, 110f), new Vector2(0f, 110f), Ui.Muted);
        Ui.Button(p, "Resume", "RESUME", 30, Ui.Go, Ui.Bottom, new Vector2(300f, 72f), new Vector2(0f, -112f), () => hud.SetPauseWindow(false));
        Ui.KeyHint(p, "ResumeHint", "ESC / START", Ui.Bottom, new Vector2(300f, 20f), new Vector2(0f, -86f));
        Ui.Button(p, "Settings", "SETTINGS", 22, new Color(1f, 1f, 1f, 0.14f), Ui.Bottom, new Vector2(300f, 50f), new Vector2(0f, -24f), () =>
        {
            hud.Click();
            SettingsWindow.Open(window.transform);
        });
        hud.pauseMenu = window.gameObject;
        hud.pauseMenu.SetActive(false);
    }
}
