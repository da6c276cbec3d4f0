/*
 * Builds a hidden yes-or-no dialog over a dimmed parent and returns its object, which the caller
 * shows by activating it. The cancel key and the CANCEL button share the local Close, which runs
 * onClick and then hides the window. The yes button runs onYes alone, and nothing here hides the
 * window after it.
 */
namespace Mordale;

/// <summary>A yes-or-no step over a window: the safe answer has the focus first, and Esc gives it too.</summary>
static class Confirm
{
    public static GameObject Build(Transform parent, string name, string title, string body, string yes, Color yesColor, Action onYes, Action onClick)
    {
        var window = Ui.Fill(parent, name);
        window.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var focus = window.gameObject.AddComponent<FocusScope>();
        void Close()
        {
            onClick();
            window.gameObject.SetActive(false);
        }
        focus.OnCancel(Close);
        var panel = Ui.Box(window.transform, "Panel", new Color(0.08f, 0.1f, 0.15f, 0.98f), Ui.Center, new Vector2(560f, 280f), Vector2.Zero, 18f);
        panel.rectTransform.pivot = Ui.Center;
        var p = panel.transform;
        Ui.Label(p, "Title", title, 36, TextAnchor.MiddleCenter, Ui.Top, new Vector2(520f, 56f), new Vector2(0f, 22f), Ui.Gold);
        Ui.Label(p, "Body", body, 20, TextAnchor.MiddleCenter, Ui.Top, new Vector2(520f, 70f), new Vector2(0f, 88f), Ui.Muted);
        Ui.Button(p, "Yes", yes, 26, yesColor, Ui.BottomLeft, new Vector2(220f, 62f), new Vector2(40f, -44f), onYes);
        focus.firstSelected = Ui.Button(p, "No", "CANCEL", 26, new Color(1f, 1f, 1f, 0.16f), Ui.BottomRight, new Vector2(220f, 62f), new Vector2(-40f, -44f), Close);
        Ui.KeyHint(p, "NoHint", "ESC / PAD B", Ui.BottomRight, new Vector2(220f, 20f), new Vector2(-40f, -20f));
        // Hidden once it is complete, so it can be built ahead and reused: the garage builds its
        // quit window once and keeps it in menu.quitConfirm.
        window.gameObject.SetActive(false);
        return window.gameObject;
    }
}
