namespace Mordale.Platform;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>How loud a 3D sound is at a distance: full inside the minimum distance, no further change past the maximum.</summary>
public static class AudioRolloff
{
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        var min = MathF.Max(minDistance, 1e-4f);
        var max = MathF.Max(maxDistance, min);
        var d = Mathf.Clamp(distance, min, max);
        return mode == AudioRolloffMode.Logarithmic ? min / d : max == min ? 1f : (max - d) / (max - min);
    }
}
