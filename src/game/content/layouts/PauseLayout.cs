/*
 * Builds the pause window's widget tree under a given root and ties it to a PauseWindow. Build
 * makes the veil, the focus scope and the panel of buttons, whose handlers call back into pause.
 * The window and its confirm step are stored in pause's fields, and the tree is left inactive for
 * pause to show.
 */
namespace Mordale;

/// <summary>
/// The pause window: the round stands still behind a dim veil, with the controls spelled out; resume, the
/// graphics settings, and leaving the round behind a confirm step. Esc goes back one level from each.
/// </summary>
static class PauseLayout
{
    public const string LeaveWarning = "A round you leave pays no experience or money,\nand it still counts as a game played.";

    static readonly Color Quiet = new(1f, 1f, 1f, 0.14f);
    static readonly Color Danger = new(0.78f, 0.22f, 0.18f);

    public static void Build(Transform root, PauseWindow pause)
    {
        var window = Ui.Fill(root, "PauseMenu");
        var veil = window.gameObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.6f);
        var focus = window.gameObject.AddComponent<FocusScope>();
        // Cancel and RESUME make the same SetOpen(false) call, so both ways out must stay in step.
        focus.OnCancel(() => pause.SetOpen(false));
        var panel = Ui.Box(window.transform, "Panel", Ui.Panel with { a = 0.95f }, Ui.Center, new Vector2(520f, 500f), Vector2.Zero, 18f);
        panel.rectTransform.pivot = Ui.Center;
        var p = panel.transform;
        Ui.Label(p, "Title", "PAUSED", 48, TextAnchor.MiddleCenter, Ui.Top, new Vector2(480f, 70f), new Vector2(0f, 20f), Ui.Gold);
        Ui.Label(p, "Controls", "DRIVE   WASD / ARROWS / LEFT STICK\nFIRE   SPACE / PAD A\nPAUSE   ESC / START\nMENUS   ARROWS / TAB, ENTER, ESC BACK", 19,
            TextAnchor.MiddleCenter, Ui.Top, new Vector2(480f, 120f), new Vector2(0f, 92f), Ui.Muted);
        // The y offset is negative because y grows downward: from the bottom anchor, -176 lifts
        // the button into the panel.
        var resume = Ui.Button(p, "Resume", "RESUME", 30, Ui.Go, Ui.Bottom, new Vector2(300f, 68f), new Vector2(0f, -176f), () => pause.SetOpen(false));
        Ui.KeyHint(p, "ResumeHint", "ESC / START", Ui.Bottom, new Vector2(300f, 20f), new Vector2(0f, -154f));
        focus.firstSelected = resume;
        Ui.Button(p, "Settings", "SETTINGS", 22, Quiet, Ui.Bottom, new Vector2(300f, 48f), new Vector2(0f, -92f), () =>
        {
            pause.sounds.Click();
            // Parented to this window, so a later click finds the Settings already below it
            // instead of building another.
            SettingsWindow.Open(window.transform);
        });
        Ui.Button(p, "Leave", "LEAVE ROUND", 22, Quiet, Ui.Bottom, new Vector2(300f, 48f), new Vector2(0f, -28f), pause.AskLeave);
        // pause.sounds is read here while building, unlike in the settings handler, which reads it
        // on click; it must be set before Build runs.
        pause.leaveConfirm = Confirm.Build(window.transform, "LeaveConfirm", "LEAVE THE ROUND?", LeaveWarning, "LEAVE", Danger, pause.Leave, pause.sounds.Click);
        pause.pauseMenu = window.gameObject;
        window.gameObject.SetActive(false);
    }
}
