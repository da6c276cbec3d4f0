using System.Numerics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>The scene shader and the uniform locations set once per frame or per draw.</summary>
sealed class LitShader : IDisposable
{
    public readonly Shader shader;
    readonly int lightVP, lightDir, lightColor, ambientSky, ambientGround, shadowMode, shadowStrength, shadowTexel, viewPos, fogColor, fogRange, unlit;

    public unsafe LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.litVertex, Shaders.litFragment);
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        shadowMode = Raylib.GetShaderLocation(shader, "shadowMode");
        shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public void SetFrame(in SceneFrame frame, int shadowMapSize)
    {
        var mode = frame.shadows switch { ShadowQuality.HardOnly => 1, ShadowQuality.All => 2, _ => 0 };
        Raylib.SetShaderValueMatrix(shader, lightVP, RenderSpace.ToGl(frame.lightView * frame.lightProjection));
        Raylib.SetShaderValue(shader, lightDir, frame.hasLight ? Vector3.Normalize(frame.lightDirection) : -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, frame.hasLight ? frame.lightColor.Rgb() : Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSky, frame.ambientSky.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGround, frame.ambientGround.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, shadowMode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, shadowStrength, frame.shadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, shadowTexel, 1f / shadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, viewPos, frame.cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, frame.fogColor.Rgb(), ShaderUniformDataType.Vec3);
        var range = frame.fog ? new Vector2(frame.fogStart, frame.fogEnd) : new Vector2(1e8f, 1e9f);
        Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
    }

    public void SetUnlit(bool value) => Raylib.SetShaderValue(shader, unlit, value ? 1 : 0, ShaderUniformDataType.Int);

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The post-process shader: grading, vignette, glow, blur and edge smoothing in one pass.</summary>
sealed class PostShader : IDisposable
{
    public readonly Shader shader;
    readonly int texel, exposure, contrast, saturation, colorFilter, vignette, bloom, blurRadius, smoothEdges;

    public PostShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Shaders.postFragment);
        texel = Raylib.GetShaderLocation(shader, "texel");
        exposure = Raylib.GetShaderLocation(shader, "exposure");
        contrast = Raylib.GetShaderLocation(shader, "contrast");
        saturation = Raylib.GetShaderLocation(shader, "saturation");
        colorFilter = Raylib.GetShaderLocation(shader, "colorFilter");
        vignette = Raylib.GetShaderLocation(shader, "vignette");
        bloom = Raylib.GetShaderLocation(shader, "bloom");
        blurRadius = Raylib.GetShaderLocation(shader, "blurRadius");
        smoothEdges = Raylib.GetShaderLocation(shader, "smoothEdges");
    }

    public void Set(in SceneFrame frame)
    {
        var p = frame.profile;
        Raylib.SetShaderValue(shader, texel, new Vector2(1f / frame.targetWidth, 1f / frame.targetHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, exposure, p.exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrast, p.contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, saturation, p.saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, colorFilter, p.colorFilter.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, vignette, p.vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, bloom, p.bloom, ShaderUniformDataType.Float);
        // The radius is given at 720 lines; the target may be smaller.
        var radius = frame.blurRadius * frame.targetHeight / 720f;
        Raylib.SetShaderValue(shader, blurRadius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, smoothEdges, frame.antiAliasing > 0 ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
