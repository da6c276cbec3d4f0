namespace Mordale;

/// <summary>The frame rate in the top-left corner; the digits are formatted again only when the rate changes.</summary>
public sealed class FrameRateLabel
{
    public static readonly Rect Area = new(55f, 20f, 64f, 24f);
    public const float FontSize = 20f;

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
        => Draw2D.painter.DrawText(Text(framerate), Area.position, FontSize, Color.white, FontStyle.Bold);
}
