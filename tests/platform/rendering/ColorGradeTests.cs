/*
 * Checks that a grade folded into a single affine map gives the same colours as exposure and
 * filter, contrast and saturation applied in turn. Stepwise is the plain reference, and the
 * profiles include the three quality levels and two extreme settings.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class ColorGradeTests
{
    public static TheoryData<PostProfile> Profiles => new()
    {
        PostProfile.ForQuality(0),
        PostProfile.ForQuality(1),
        PostProfile.ForQuality(2),
        new PostProfile { exposure = 1.6f, contrast = 0.4f, saturation = 0f, colorFilter = new Color(0.2f, 1f, 0.7f) },
        new PostProfile { exposure = 0.5f, contrast = 2.5f, saturation = 2f, colorFilter = new Color(1f, 0.3f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void One_affine_map_grades_as_the_steps_in_turn(PostProfile profile)
    {
        var grade = ColorGrade.Of(profile);
        Vector3[] colours = [Vector3.Zero, Vector3.One, new(0.9f, 0.1f, 0.3f), new(0.2f, 0.6f, 1.4f), new(0.5f)];
        foreach (var c in colours)
        {
            var expected = Stepwise(profile, c);
            var actual = grade.Apply(c);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{c}: {actual} against {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Luma_gain_is_how_much_a_step_between_greys_grows(PostProfile profile)
    {
        var grade = ColorGrade.Of(profile);
        var lumaWeights = new Vector3(0.299f, 0.587f, 0.114f);
        foreach (var (low, high) in new[] { (0f, 1f), (0.2f, 0.3f), (0.75f, 0.9f) })
        {
            var step = Vector3.Dot(lumaWeights, grade.Apply(new Vector3(high)) - grade.Apply(new Vector3(low)));
            // The luma weights sum to 1, so saturation leaves luma alone and the gain is exposure
            // x contrast x the filter's luma. For the first hand-made profile that is 1.6 x 0.4 x
            // 0.7266, about 0.465.
            Assert.Equal(grade.lumaGain * (high - low), step, 1e-5f);
        }
    }

    static Vector3 Stepwise(PostProfile p, Vector3 c)
    {
        c *= p.exposure * new Vector3(p.colorFilter.r, p.colorFilter.g, p.colorFilter.b);
        // Contrast pivots on mid grey, so 0.5 stays fixed.
        c = (c - new Vector3(0.5f)) * p.contrast + new Vector3(0.5f);
        var luma = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
        // A saturation of 2 goes past the colour, away from its grey.
        return Vector3.Lerp(new Vector3(luma), c, p.saturation);
    }
}
