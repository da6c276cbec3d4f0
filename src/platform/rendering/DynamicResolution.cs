namespace Mordale.Platform;

/// <summary>The scene is drawn at a fraction of the window in each direction, then stretched to it.</summary>
public static class DynamicResolution
{
    public const float minimumScale = 0.25f;

    public static float widthScaleFactor { get; private set; } = 1f;
    public static float heightScaleFactor { get; private set; } = 1f;

    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        widthScaleFactor = Clamp(widthScale);
        heightScaleFactor = Clamp(heightScale);
    }

    /// <summary>Pixel size of the scene target for a window of the given size.</summary>
    public static (int width, int height) TargetSize(int windowWidth, int windowHeight)
        => (Math.Max(1, (int)MathF.Round(windowWidth * widthScaleFactor)), Math.Max(1, (int)MathF.Round(windowHeight * heightScaleFactor)));

    static float Clamp(float scale) => float.IsNaN(scale) ? 1f : Math.Clamp(scale, minimumScale, 1f);
}
