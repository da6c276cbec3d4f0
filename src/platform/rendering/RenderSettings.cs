namespace Mordale.Platform;

/// <summary>The scene's ambient light and fog; a scene builder sets them.</summary>
public static class RenderSettings
{
    public static Color ambientSky { get; set; } = new(0.62f, 0.70f, 0.82f);
    public static Color ambientGround { get; set; } = new(0.36f, 0.32f, 0.28f);
    public static float ambientIntensity { get; set; } = 0.55f;

    public static bool fog { get; set; } = true;
    public static Color fogColor { get; set; } = new(0.74f, 0.82f, 0.90f);
    public static float fogStartDistance { get; set; } = 45f;
    public static float fogEndDistance { get; set; } = 160f;

    /// <summary>The sky fades from the camera's clear colour at the top to this at the horizon.</summary>
    public static Color horizonColor { get; set; } = new(0.86f, 0.90f, 0.93f);
}
