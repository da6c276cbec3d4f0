namespace Mordale.Platform;

public enum ShadowQuality { Disable, HardOnly, All }

/// <summary>
/// Picture quality, one per session. A level sets all values at once; each value can then be changed alone.
/// The renderer reads them every frame, so a change shows in the next picture.
/// </summary>
public static class QualitySettings
{
    readonly record struct Preset(string name, ShadowQuality shadows, int antiAliasing, int textureLimit);

    static readonly Preset[] presets =
    {
        new("Low", ShadowQuality.Disable, 0, 1),
        new("Medium", ShadowQuality.HardOnly, 0, 0),
        new("High", ShadowQuality.All, 2, 0),
    };

    static readonly string[] levelNames = Array.ConvertAll(presets, p => p.name);

    sealed class State
    {
        public int level = presets.Length - 1;
        public int samples = presets[^1].antiAliasing;
        public int textureLimit;
        public ShadowQuality shadows = presets[^1].shadows;
        public float shadowDistance = 70f;
    }

    static State s => Engine.Owned<State>();

    public static IReadOnlyList<string> names => levelNames;

    public static ShadowQuality shadows
    {
        get => s.shadows;
        set => s.shadows = value;
    }

    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public static float shadowDistance
    {
        get => s.shadowDistance;
        set => s.shadowDistance = value;
    }

    /// <summary>Multisample count: 0, 2, 4 or 8; anything else reads as 0.</summary>
    public static int antiAliasing
    {
        get => s.samples;
        set => s.samples = value is 2 or 4 or 8 ? value : 0;
    }

    /// <summary>Textures are drawn at 1/2^limit of their size: 0 full, 1 half, 2 quarter, 3 eighth.</summary>
    public static int masterTextureLimit
    {
        get => s.textureLimit;
        set => s.textureLimit = Math.Clamp(value, 0, 3);
    }

    public static int GetQualityLevel() => s.level;

    public static void SetQualityLevel(int index)
    {
        var level = s.level = Math.Clamp(index, 0, presets.Length - 1);
        var preset = presets[level];
        shadows = preset.shadows;
        antiAliasing = preset.antiAliasing;
        masterTextureLimit = preset.textureLimit;
    }
}
