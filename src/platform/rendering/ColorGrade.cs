using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A profile's exposure, colour filter, contrast and saturation as one affine map. Each step is linear and luma's
/// weights sum to one, so a pixel grades as a per-channel scale plus one dot product shared by all three channels,
/// and the offset is grey: the cheapest form for the shaders that make the colour.
/// </summary>
readonly struct ColorGrade
{
    /// <summary>What each channel keeps of itself.</summary>
    public readonly Vector3 scale;

    /// <summary>The weights of the luma that saturation hands to every channel.</summary>
    public readonly Vector3 shared;

    public readonly float offset;

    static readonly Vector3 lumaWeights = new(0.299f, 0.587f, 0.114f);

    ColorGrade(Vector3 scale, Vector3 shared, float offset)
    {
        this.scale = scale;
        this.shared = shared;
        this.offset = offset;
    }

    public static ColorGrade Of(PostProfile profile)
    {
        // Exposure times the filter; saturation keeps s of the colour and gives 1 - s of its luma to each channel.
        var filter = profile.colorFilter.Rgb() * profile.exposure;
        var s = profile.saturation;
        return new ColorGrade(filter * (s * profile.contrast), lumaWeights * filter * ((1f - s) * profile.contrast), 0.5f * (1f - profile.contrast));
    }

    public Vector3 Apply(Vector3 c) => scale * c + new Vector3(Vector3.Dot(shared, c) + offset);

    public Color Apply(Color c)
    {
        var graded = Apply(c.Rgb());
        return new Color(graded.X, graded.Y, graded.Z, c.a);
    }

    /// <summary>
    /// How much a change in luma grows: saturation leaves luma alone, so it is the contrast times the filter's luma.
    /// Exact for a grey filter, within a few percent for a tinted one.
    /// </summary>
    public float lumaGain => Vector3.Dot(lumaWeights, scale) + shared.X + shared.Y + shared.Z;
}
