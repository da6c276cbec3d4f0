namespace Mordale.Platform;

/// <summary>The scene is drawn at a fraction of the window in each direction, then stretched to it.</summary>
public static class DynamicResolution
{
    public const float minimumScale = 0.25f;

    sealed class State
    {
        public float widthScale = 1f, heightScale = 1f;
    }

    public static float widthScaleFactor => Engine.Owned<State>().widthScale;
    public static float heightScaleFactor => Engine.Owned<State>().heightScale;

    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        var s = Engine.Owned<State>();
        s.widthScale = Clamp(widthScale);
        s.heightScale = Clamp(heightScale);
    }

    /// <summary>Pixel size of the scene target for a window of the given size.</summary>
    public static (int width, int height) TargetSize(int windowWidth, int windowHeight)
        => (Math.Max(1, (int)MathF.Round(windowWidth * widthScaleFactor)), Math.Max(1, (int)MathF.Round(windowHeight * heightScaleFactor)));

    static float Clamp(float scale) => float.IsNaN(scale) ? 1f : Math.Clamp(scale, minimumScale, 1f);
}
