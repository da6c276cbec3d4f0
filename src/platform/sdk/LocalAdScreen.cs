/*
 * Draws the ad that LocalMediation says is showing and passes a press on the close box back to it.
 * Update reads that state, swaps the UI's pointer source and handles the press, while OnOverlay
 * only paints. The countdown itself lives in the mediation, which ends the ad when time runs out.
 */
using System.Numerics;

namespace Mordale.Platform.Sdk;

/// <summary>
/// What the offline ad provider shows: a full-screen panel with the ad's countdown and a close box. While it is up
/// the game's widgets get no pointer, so a click on the close box does not press whatever lies beneath.
/// </summary>
public sealed class LocalAdScreen : Behaviour
{
    /// <summary>
    /// In a window 1280 wide the close box spans x from 1200 to 1256.
    /// </summary>
    const float CloseSize = 56f;
    const float Margin = 24f;
    static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.96f);
    static readonly Color Panel = new(0.16f, 0.19f, 0.27f, 1f);
    static readonly Color Accent = new(1f, 0.72f, 0.15f, 1f);
    static readonly Color Pale = new(0.85f, 0.88f, 0.94f, 1f);
    static readonly IPointerSource NoPointers = new NoPointerSource();

    /// <summary>
    /// LocalMediation sets this right after adding the component; Update uses it without a null
    /// check.
    /// </summary>
    public LocalMediation mediation = null!;
    /// <summary>
    /// The UI's own pointer source while widgets are blocked, otherwise null.
    /// </summary>
    IPointerSource? blocked;
    // Kept between frames: the countdown text is rebuilt only when its whole second changes.
    int shownSecond = -1;
    string countdown = "";

    /// <summary>The close box, in window pixels.</summary>
    public static Rect CloseBox => new(Screen.width - Margin - CloseSize, Margin, CloseSize, CloseSize);

    protected override void Update()
    {
        // Read before Close, so widgets stay blocked for the rest of the update whose press ends
        // the ad.
        var showing = mediation.Showing is not null;
        BlockWidgets(showing);
        if (showing && Input.pointerDown && CloseBox.Contains(Input.pointerPosition)) mediation.Close();
    }

    /// <summary>
    /// Update no longer runs once disabled, so without this the UI would keep the empty pointer
    /// source.
    /// </summary>
    protected override void OnDisable() => BlockWidgets(false);

    void BlockWidgets(bool block)
    {
        var ui = UiSystem.Of(Engine.Current);
        // Saving only on the first blocked frame matters: a second save would store NoPointers as
        // the source to restore.
        if (block && blocked is null)
        {
            blocked = ui.pointerSource;
            ui.pointerSource = NoPointers;
        }
        else if (!block && blocked is not null)
        {
            ui.pointerSource = blocked;
            blocked = null;
        }
    }

    protected override void OnOverlay()
    {
        if (mediation.Showing is not { } showing) return;
        var (format, secondsLeft) = showing;
        var painter = Draw2D.painter;
        float width = Screen.width, height = Screen.height;
        painter.FillRect(new Rect(0f, 0f, width, height), Backdrop);
        var panel = new Rect(width * 0.2f, height * 0.25f, width * 0.6f, height * 0.5f);
        painter.FillRoundedRect(panel, 18f, Panel);

        var rewarded = format == AdFormat.Rewarded;
        var title = rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT";
        var size = height * 0.07f;
        Centred(painter, title, panel.y + panel.height * 0.3f, size, Accent, FontStyle.Bold);
        Centred(painter, "an offline test ad", panel.y + panel.height * 0.5f, size * 0.5f, Pale, FontStyle.Normal);
        // Rounds up, so 4.2 seconds left reads 5, and 0 appears only when no time is left.
        var second = (int)MathF.Ceiling(secondsLeft);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown = (rewarded ? "Reward in " : "Closes in ") + second.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Centred(painter, countdown, panel.y + panel.height * 0.72f, size * 0.6f, Pale, FontStyle.Bold);

        var box = CloseBox;
        painter.FillRoundedRect(box, 10f, Panel);
        // For the 56-pixel box the cross runs from 16.8 to 39.2 on both axes.
        var inset = box.width * 0.3f;
        painter.DrawLine(new Vector2(box.x + inset, box.y + inset), new Vector2(box.x + box.width - inset, box.y + box.height - inset), 4f, Pale);
        painter.DrawLine(new Vector2(box.x + box.width - inset, box.y + inset), new Vector2(box.x + inset, box.y + box.height - inset), 4f, Pale);
    }

    /// <summary>
    /// Takes y as the text's middle; text 200 wide in a 1280 window starts at x 540.
    /// </summary>
    static void Centred(IPainter painter, string text, float y, float size, Color color, FontStyle style)
    {
        var measured = painter.MeasureText(text, size, style);
        painter.DrawText(text, new Vector2((Screen.width - measured.X) * 0.5f, y - measured.Y * 0.5f), size, color, style);
    }

    sealed class NoPointerSource : IPointerSource
    {
        public void Read(List<PointerState> pointers) { }
    }
}
