/*
 * Converts between the text of the settings file and typed, nullable values. From puts a Reader
 * over the parsed text, asks it for the known keys one by one and collects a note for whatever it
 * cannot use, so a bad line costs only its own value. Entries goes the other way and yields key
 * and text pairs for the values that are set. The two must agree on key names, name tables and
 * number format, or a saved value will not read back at the next launch.
 */
using System.Globalization;
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>
/// What a desktop player expects to find again at the next launch, as read from or written to the settings
/// file. A value that is absent (no file, no line, or a line that does not read) stays null: the game's own
/// start-up value applies then.
/// </summary>
public sealed record KeptSettings
{
    public int? qualityLevel { get; init; }
    public ShadowQuality? shadows { get; init; }

    /// <summary>Multisample count: 0, 2, 4 or 8.</summary>
    public int? antiAliasing { get; init; }

    /// <summary>Texture limit 0..3 (full to eighth).</summary>
    public int? textureLimit { get; init; }
    public float? minRenderScale { get; init; }
    public bool? limitFrameRate { get; init; }
    public bool? frameRateLabel { get; init; }
    public bool? fullscreen { get; init; }
    public Resolution? windowSize { get; init; }
    public float? masterVolume { get; init; }
    public float? musicVolume { get; init; }
    public float? effectsVolume { get; init; }
    public bool? muted { get; init; }

    public const string Header = "Mordale settings, kept between launches. Delete a line to get its default back.";

    /// <summary>
    /// The position is the stored number: From casts the index found here to ShadowQuality and
    /// Entries casts it back, so "HardOnly" stands for 1. Reordering the names changes what
    /// existing files mean.
    /// </summary>
    static readonly string[] ShadowNames = ["Disable", "HardOnly", "All"];
    static readonly string[] TextureNames = ["Full", "Half", "Quarter", "Eighth"];

    /// <summary>The window sizes the program accepts on its command line.</summary>
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    /// <summary>Reads every known key; <paramref name="problems"/> gets one short note per key that is missing or does not read.</summary>
    public static KeptSettings From(SettingsText text, List<string> problems)
    {
        var read = new Reader(text, problems);
        var kept = new KeptSettings
        {
            qualityLevel = read.Choice("quality", QualitySettings.names),
            shadows = (ShadowQuality?)read.Choice("shadows", ShadowNames),
            antiAliasing = read.Number("antiAliasing", s => s is 0 or 2 or 4 or 8, "0, 2, 4 or 8"),
            textureLimit = read.Choice("textures", TextureNames),
            minRenderScale = read.Level("minRenderScale"),
            limitFrameRate = read.Switch("limitFrameRate"),
            frameRateLabel = read.Switch("frameRateLabel"),
            fullscreen = read.Switch("fullscreen"),
            windowSize = read.Size("windowSize"),
            masterVolume = read.Level("masterVolume"),
            musicVolume = read.Level("musicVolume"),
            effectsVolume = read.Level("effectsVolume"),
            muted = read.Switch("muted"),
        };
        // Has to follow the initializer above, because each read adds its key to known; checked
        // earlier, valid keys would be noted as unknown.
        foreach (var key in text.values.Keys)
            if (!read.known.Contains(key)) problems.Add($"unknown key '{key}' ignored");
        foreach (var line in text.unreadableLines) problems.Add($"line {line} is not 'key = value'");
        return kept;
    }

    /// <summary>The lines of the file, in the order a person reads them; absent values are left out.</summary>
    public IEnumerable<(string key, string value)> Entries()
    {
        // A level that is set must be a valid index into the name list, as must the shadow and
        // texture values below.
        if (qualityLevel is int q) yield return ("quality", QualitySettings.names[q]);
        if (shadows is { } s) yield return ("shadows", ShadowNames[(int)s]);
        if (antiAliasing is int a) yield return ("antiAliasing", Text(a));
        if (textureLimit is int t) yield return ("textures", TextureNames[t]);
        if (minRenderScale is float m) yield return ("minRenderScale", Text(m));
        if (limitFrameRate is bool l) yield return ("limitFrameRate", Text(l));
        if (frameRateLabel is bool f) yield return ("frameRateLabel", Text(f));
        if (fullscreen is bool full) yield return ("fullscreen", Text(full));
        // The same WxH form that Size splits, for example 1280x720.
        if (windowSize is { } size) yield return ("windowSize", $"{size.width}x{size.height}");
        if (masterVolume is float master) yield return ("masterVolume", Text(master));
        if (musicVolume is float music) yield return ("musicVolume", Text(music));
        if (effectsVolume is float effects) yield return ("effectsVolume", Text(effects));
        if (muted is bool mute) yield return ("muted", Text(mute));
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Rounded to three decimals, so 0.33333 is written as 0.333; the invariant culture writes a
    /// decimal point on any system, which Level needs to read the value back.
    /// </summary>
    static string Text(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
    static string Text(bool value) => value ? "true" : "false";

    sealed class Reader(SettingsText text, List<string> problems)
    {
        /// <summary>
        /// Compared by exact case, so a key spelled "Muted" does not count as "muted" and is noted
        /// as unknown.
        /// </summary>
        public readonly HashSet<string> known = new(StringComparer.Ordinal);

        /// <summary>
        /// Marks the key as known even when it is absent. A null result means the "missing" note is
        /// already written, so callers return null without adding another.
        /// </summary>
        string? Raw(string key)
        {
            known.Add(key);
            if (text.values.TryGetValue(key, out var value)) return value;
            problems.Add($"{key} missing");
            return null;
        }

        /// <summary>
        /// The result is null in every case, which lets a reader note the rejected value and return
        /// in one expression.
        /// </summary>
        T? Bad<T>(string key, string value, string wanted) where T : struct
        {
            problems.Add($"{key} '{value}' is not {wanted}");
            return null;
        }

        /// <summary>
        /// Gives the position of the first name that matches in any case: "hardonly" against the
        /// shadow names gives 1, while "1" is refused there because only names count.
        /// </summary>
        public int? Choice(string key, IReadOnlyList<string> names)
        {
            if (Raw(key) is not { } value) return null;
            for (var i = 0; i < names.Count; i++)
                if (string.Equals(names[i], value, StringComparison.OrdinalIgnoreCase)) return i;
            return Bad<int>(key, value, "one of " + string.Join(", ", names));
        }

        public int? Number(string key, Func<int, bool> allowed, string wanted)
        {
            if (Raw(key) is not { } value) return null;
            // The order of the test matters: allowed sees only a number that parsed. For
            // antiAliasing, "4" gives 4, "3" parses but is refused, and "4x" does not parse.
            return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && allowed(n) ? n : Bad<int>(key, value, wanted);
        }

        public float? Level(string key)
        {
            if (Raw(key) is not { } value) return null;
            // The range test also turns away "NaN", which parses as a float but fails both
            // comparisons. "0.5" passes; "50" is out of range.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0f and <= 1f
                ? f
                : Bad<float>(key, value, "a number from 0 to 1");
        }

        public bool? Switch(string key)
        {
            if (Raw(key) is not { } value) return null;
            if (string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(value, "false", StringComparison.OrdinalIgnoreCase)) return false;
            return Bad<bool>(key, value, "true or false");
        }

        public Resolution? Size(string key)
        {
            if (Raw(key) is not { } value) return null;
            var parts = value.Split('x', 'X');
            // NumberStyles.None admits digits only, so "-1280x720" and "1280 x 720" are refused,
            // and the length test refuses "1280x720x2". The limits are inclusive: 320x200 is
            // accepted.
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                && w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide)
                return new Resolution(w, h);
            return Bad<Resolution>(key, value, $"WxH from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}");
        }
    }
}
