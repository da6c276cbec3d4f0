namespace Mordale;

/// <summary>
/// The frame rate in the top-left corner, sized and placed with the interface so the panels below it clear it at
/// every window size; the digits are formatted again only when the rate changes.
/// </summary>
public sealed class FrameRateLabel
{
    /// <summary>Where it sits in the interface's reference units (1280x720).</summary>
    public static readonly Rect Area = new(55f, 20f, 64f, 24f);
    public const float FontSize = 20f;

    static readonly Vector2 Reference = new(1280f, 720f);

    readonly char[] digits = new char[11];
    int length;
    int shown = int.MinValue;

    public ReadOnlySpan<char> Text(int framerate)
    {
        if (framerate != shown)
        {
            shown = framerate;
            framerate.TryFormat(digits, out length);
        }
        return digits.AsSpan(0, length);
    }

    public void Draw(int framerate)
    {
        var scale = Canvas.ScaleFor(new Vector2(Screen.width, Screen.height), Reference, 0.5f);
        Draw2D.painter.DrawText(Text(framerate), Area.position * scale, FontSize * scale, Color.white, FontStyle.Bold);
    }
}
