namespace Mordale;

/// <summary>The round clock as minutes and two-digit seconds; the text is rebuilt only when the whole second changes.</summary>
public sealed class ClockText
{
    int shown = int.MinValue;
    string text = "";

    public string For(float gameTime)
    {
        var s = (int)gameTime;
        if (s != shown)
        {
            shown = s;
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
        }
        return text;
    }
}
