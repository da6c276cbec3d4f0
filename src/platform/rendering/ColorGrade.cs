using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A profile's exposure, colour filter, contrast and saturation as one affine map, so the post pass grades a pixel
/// with three dot products: each step is linear, and luma's weights sum to one, so the offset is grey.
/// </summary>
readonly struct ColorGrade
{
    public readonly Vector3 red, green, blue, offset;

    static readonly Vector3 lumaWeights = new(0.299f, 0.587f, 0.114f);

    ColorGrade(Vector3 red, Vector3 green, Vector3 blue, Vector3 offset)
    {
        this.red = red;
        this.green = green;
        this.blue = blue;
        this.offset = offset;
    }

    public static ColorGrade Of(PostProfile profile)
    {
        // scale = exposure times the filter; saturation keeps s of the colour and gives 1 - s of its luma to each channel.
        var scale = profile.colorFilter.Rgb() * profile.exposure;
        var s = profile.saturation;
        var shared = lumaWeights * (1f - s) * scale * profile.contrast;
        Vector3 Row(int channel) => shared + Unit(channel) * (s * profile.contrast) * scale;
        return new ColorGrade(Row(0), Row(1), Row(2), new Vector3(0.5f * (1f - profile.contrast)));
    }

    static Vector3 Unit(int channel) => channel switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    public Vector3 Apply(Vector3 c) => new Vector3(Vector3.Dot(red, c), Vector3.Dot(green, c), Vector3.Dot(blue, c)) + offset;
}
