using System.Numerics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>
/// The scene shader built for one shadow quality, with or without the material's texture, opaque or blended, and the
/// uniform locations set once per frame.
/// </summary>
sealed class LitShader : IDisposable
{
    public readonly Shader shader;
    readonly int lightVP, lightDir, lightColor, ambientMid, ambientSlope, shadowStrength, shadowTexel, viewPos, fogColor, fogRamp;
    readonly GradeUniforms grade;

    /// <summary>The frame number whose uniforms the shader holds.</summary>
    public long setForFrame = -1;

    public unsafe LitShader(ShadowQuality shadows, bool textured, bool blended)
    {
        var defines = $"#define SHADOW_MODE {ModeOf(shadows)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define BLENDED {(blended ? 1 : 0)}\n";
        shader = Raylib.LoadShaderFromMemory(Shaders.WithDefines(Shaders.litVertex, defines), Shaders.WithDefines(Shaders.litFragment, defines));
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientMid = Raylib.GetShaderLocation(shader, "ambientMid");
        ambientSlope = Raylib.GetShaderLocation(shader, "ambientSlope");
        shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRamp = Raylib.GetShaderLocation(shader, "fogRamp");
        grade = new GradeUniforms(shader);
    }

    static int ModeOf(ShadowQuality shadows) => shadows switch { ShadowQuality.HardOnly => 1, ShadowQuality.All => 2, _ => 0 };

    public void SetFrame(in SceneFrame frame, int shadowMapSize)
    {
        Raylib.SetShaderValueMatrix(shader, lightVP, RenderSpace.ToGl(frame.lightView * frame.lightProjection));
        Raylib.SetShaderValue(shader, lightDir, frame.hasLight ? Vector3.Normalize(frame.lightDirection) : -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, frame.hasLight ? frame.lightColor.Rgb() : Vector3.Zero, ShaderUniformDataType.Vec3);
        // Ground below, sky above, blended by the normal's height.
        var sky = frame.ambientSky.Rgb();
        var ground = frame.ambientGround.Rgb();
        Raylib.SetShaderValue(shader, ambientMid, (sky + ground) * 0.5f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSlope, (sky - ground) * 0.5f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, shadowStrength, frame.shadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, shadowTexel, 1f / shadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, viewPos, frame.cameraPosition, ShaderUniformDataType.Vec3);
        var g = ColorGrade.Of(frame.profile);
        grade.Set(shader, g);
        Raylib.SetShaderValue(shader, fogColor, g.Apply(frame.fogColor.Rgb()), ShaderUniformDataType.Vec3);
        // Fog rises from nought at its start to full at its end: distance times x plus y.
        var ramp = frame.fog ? new Vector2(1f / (frame.fogEnd - frame.fogStart), -frame.fogStart / (frame.fogEnd - frame.fogStart)) : Vector2.Zero;
        Raylib.SetShaderValue(shader, fogRamp, ramp, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The shader of unlit draws: the material's colour and texture, graded.</summary>
sealed class UnlitShader : IDisposable
{
    public readonly Shader shader;
    readonly GradeUniforms grade;

    /// <summary>The frame number whose grading the shader holds.</summary>
    public long setForFrame = -1;

    public UnlitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.unlitVertex, Shaders.unlitFragment);
        grade = new GradeUniforms(shader);
    }

    public void SetFrame(in SceneFrame frame) => grade.Set(shader, ColorGrade.Of(frame.profile));

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>Where a scene shader takes the profile's grading.</summary>
readonly struct GradeUniforms
{
    readonly int scale, shared, offset;

    public GradeUniforms(Shader shader)
    {
        scale = Raylib.GetShaderLocation(shader, "gradeScale");
        shared = Raylib.GetShaderLocation(shader, "gradeShared");
        offset = Raylib.GetShaderLocation(shader, "gradeOffset");
    }

    public void Set(Shader shader, in ColorGrade grade)
    {
        Raylib.SetShaderValue(shader, scale, grade.scale, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, shared, grade.shared, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, offset, grade.offset, ShaderUniformDataType.Float);
    }
}

/// <summary>
/// The post-process shader: the vignette, with edge smoothing, glow and blur each built in only where asked. The
/// scene comes to it graded.
/// </summary>
sealed class PostShader : IDisposable
{
    public readonly Shader shader;
    readonly int texel, edgeSlope, glowFloor, vignette, glowGain, blurRadius;

    public PostShader(PostFeatures features)
    {
        var defines = $"#define SMOOTH_EDGES {Flag(features, PostFeatures.SmoothEdges)}\n#define GLOW {Flag(features, PostFeatures.Glow)}\n#define BLUR {Flag(features, PostFeatures.Blur)}\n#define SAME_SIZE {Flag(features, PostFeatures.SameSize)}\n";
        shader = Raylib.LoadShaderFromMemory(null, Shaders.WithDefines(Shaders.postFragment, defines));
        texel = Raylib.GetShaderLocation(shader, "texel");
        edgeSlope = Raylib.GetShaderLocation(shader, "edgeSlope");
        glowFloor = Raylib.GetShaderLocation(shader, "glowFloor");
        vignette = Raylib.GetShaderLocation(shader, "vignette");
        glowGain = Raylib.GetShaderLocation(shader, "glowGain");
        blurRadius = Raylib.GetShaderLocation(shader, "blurRadius");
    }

    static int Flag(PostFeatures features, PostFeatures flag) => (features & flag) != 0 ? 1 : 0;

    public static PostFeatures FeaturesOf(in SceneFrame frame)
        => (frame.antiAliasing > 0 ? PostFeatures.SmoothEdges : 0)
           | (frame.profile.bloom > 0f ? PostFeatures.Glow : 0)
           | (frame.blurRadius > 0f ? PostFeatures.Blur : 0)
           | (frame.targetWidth == frame.windowWidth && frame.targetHeight == frame.windowHeight ? PostFeatures.SameSize : 0);

    public void Set(in SceneFrame frame)
    {
        var p = frame.profile;
        Raylib.SetShaderValue(shader, texel, new Vector2(1f / frame.targetWidth, 1f / frame.targetHeight), ShaderUniformDataType.Vec2);
        var g = ColorGrade.Of(p);
        // The smoothing starts at the same ungraded contrast and the glow at the same ungraded brightness as before
        // grading moved into the scene.
        Raylib.SetShaderValue(shader, edgeSlope, 4f / MathF.Max(g.lumaGain, 1e-3f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, glowFloor, g.Apply(new Vector3(0.8f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, vignette, p.vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, glowGain, p.bloom * 1.2f * 0.25f, ShaderUniformDataType.Float);
        // The radius is given at 720 lines; the target may be smaller.
        var radius = frame.blurRadius * frame.targetHeight / 720f;
        Raylib.SetShaderValue(shader, blurRadius, radius, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>SameSize: the scene's target is as large as the window, so a texel lies exactly under each pixel.</summary>
[Flags]
enum PostFeatures { SmoothEdges = 1, Glow = 2, Blur = 4, SameSize = 8 }
