using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Mordale.Platform;

/// <summary>
/// Draws frames in the raylib window: the sun's shadow pass, the scene into a scaled target with a sky gradient,
/// then the post-process pass stretching it over the window.
/// </summary>
sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
{
    readonly GpuResources resources = new();
    // Variants are built on first use: a quality or profile that is never picked costs nothing.
    // Indexed by shadow quality, textured, then blended: a plain material reads no texture per pixel, and an opaque
    // draw carries no alpha.
    readonly LitShader?[,,] litVariants = new LitShader?[3, 2, 2];
    readonly PostShader?[] postByFeatures = new PostShader?[16];
    readonly UnlitShader unlitShader;
    RlMaterial litMaterial, unlitMaterial;
    // The sun's depth target (4 MB) and its shader are made when a frame first casts shadows: the quality may never ask.
    ShadowMap? shadowMap;
    Shader depthShader;
    RlMaterial depthMaterial;
    readonly RaylibPainter painterImpl;
    readonly NativeHeap nativeHeap = new();
    readonly Texture2D white;
    RenderTexture2D target;
    long frameNumber;
    const int standbySettleFrames = 60;
    PostFeatures lastFeatures;
    int featuresHeld;

    public RaylibBackend(FontCache fonts)
    {
        painterImpl = new RaylibPainter(fonts, resources);
        unlitShader = new UnlitShader();
        litMaterial = Raylib.LoadMaterialDefault();
        // The same maps under another shader, so a colour set for one draw applies whichever shader draws it.
        unlitMaterial = litMaterial;
        unlitMaterial.Shader = unlitShader.shader;
        white = litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public int windowWidth => Raylib.GetScreenWidth();
    public int windowHeight => Raylib.GetScreenHeight();
    public IPainter painter => painterImpl;

    public void DrawScene(in SceneFrame frame, DrawLists draws)
    {
        if (!frame.hasCamera)
        {
            // Interface-only screens: a plain backdrop, no scene to grade.
            Raylib.ClearBackground(frame.skyHorizon.ToRaylib());
            return;
        }
        frameNumber++;
        EnsureTarget(frame.targetWidth, frame.targetHeight);
        if (frame.shadows != ShadowQuality.Disable) DrawShadows(frame, draws.shadowCasters);

        // Everything drawn into the target is graded as it is drawn, the sky's colours here.
        var grade = ColorGrade.Of(frame.profile);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(grade.Apply(frame.skyHorizon).ToRaylib());
        Begin3D(frame.view, frame.projection);
        // Blending reads back every pixel it writes; opaque draws and the sky would only blend with weight nought.
        Rlgl.DisableColorBlend();
        DrawLit(frame, draws.opaque, blended: false);
        DrawSky(frame, grade);
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawLit(frame, draws.transparent, blended: true);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        End3D();
        Raylib.EndTextureMode();

        // The stretched picture covers the whole window, so the window is not cleared.
        var features = PostShader.FeaturesOf(frame);
        var post = Post(features);
        featuresHeld = features == lastFeatures ? featuresHeld + 1 : 0;
        lastFeatures = features;
        // Building the blur's variant took a long frame as the results opened; while the blur waits it is built here,
        // once the picture's size has settled: the first frames are drawn full size before it drops, and a variant
        // built for those is a megabyte that waits all round.
        if (frame.blurStandby && featuresHeld >= standbySettleFrames) Post(features | PostFeatures.Blur);
        post.Set(frame);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(post.shader);
        var source = new Rectangle(0, 0, frame.targetWidth, -frame.targetHeight);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, frame.windowWidth, frame.windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The sky's gradient over the top three fifths, drawn after the opaque scene at the far plane so only the pixels
    /// nothing covers are shaded; the clear colour is the horizon below it.
    /// </summary>
    void DrawSky(in SceneFrame frame, in ColorGrade grade)
    {
        const float farDepth = 0.999999f, horizonY = 1f - 2f * 3f / 5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var top = grade.Apply(frame.skyTop).ToRaylib();
        var horizon = grade.Apply(frame.skyHorizon).ToRaylib();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, farDepth);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, horizonY, farDepth);
        Rlgl.Vertex3f(1f, horizonY, farDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, farDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(RenderSpace.ToGl(frame.projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToGl(frame.view));
    }

    void DrawShadows(in SceneFrame frame, DrawQueue casters)
    {
        Raylib.BeginTextureMode(SunShadowMap().target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Begin3D(frame.lightView, frame.lightProjection);
        // Only the sides turned away from the sun go into the map. The builder's shapes are closed, so their outline
        // and the shadow they throw are the same, a lit face never shades itself, and a one-sided floor facing the
        // sun, the largest caster and one that shades nothing, is left out.
        Rlgl.SetCullFace(RenderSpace.frontFacesClockwise ? 1 : 0);
        for (var i = 0; i < casters.count; i++)
        {
            ref readonly var draw = ref casters[i];
            Raylib.DrawMesh(resources.MeshFor(draw.renderer.mesh!), depthMaterial, RenderSpace.ToGl(draw.model));
        }
        End3D();
        Raylib.EndTextureMode();
    }

    void DrawLit(in SceneFrame frame, DrawQueue draws, bool blended)
    {
        var albedo = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        for (var i = 0; i < draws.count; i++)
        {
            ref readonly var draw = ref draws[i];
            var material = draw.renderer.material;
            albedo->Color = ((material?.color ?? Color.white) * draw.tint).ToRaylib();
            var texture = material?.texture;
            albedo->Texture = texture is not null ? resources.TextureFor(texture, frame.textureLimit) : white;
            var unlit = material?.unlit ?? false;
            if (!unlit) litMaterial.Shader = Lit(frame, texture is not null, blended).shader;
            else if (unlitShader.setForFrame != frameNumber)
            {
                unlitShader.SetFrame(frame);
                unlitShader.setForFrame = frameNumber;
            }
            Raylib.DrawMesh(resources.MeshFor(draw.renderer.mesh!), unlit ? unlitMaterial : litMaterial, RenderSpace.ToGl(draw.model));
        }
        albedo->Texture = white;
    }

    ShadowMap SunShadowMap()
    {
        if (shadowMap is not null) return shadowMap;
        depthShader = Raylib.LoadShaderFromMemory(Shaders.depthVertex, Shaders.depthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        shadowMap = new ShadowMap(ShadowFrustum.mapSize);
        // The unlit material shares these maps.
        litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowMap.depth;
        return shadowMap;
    }

    /// <summary>The variant for this frame's shadows, its frame uniforms set the first time a frame asks for it.</summary>
    LitShader Lit(in SceneFrame frame, bool textured, bool blended)
    {
        var (s, t, b) = ((int)frame.shadows, textured ? 1 : 0, blended ? 1 : 0);
        if (litVariants[s, t, b] is null)
        {
            litVariants[s, t, b] = new LitShader(frame.shadows, textured, blended);
            // Plain materials get both at once: effects turn see-through mid-round, and a variant built then is a long
            // frame. The textured one (the ground) is never see-through in a round, and its twin would be 1 MB unused.
            if (!textured) litVariants[s, t, 1 - b] ??= new LitShader(frame.shadows, textured, !blended);
        }
        var lit = litVariants[s, t, b]!;
        if (lit.setForFrame != frameNumber)
        {
            lit.SetFrame(frame, ShadowFrustum.mapSize);
            lit.setForFrame = frameNumber;
        }
        return lit;
    }

    PostShader Post(PostFeatures features) => postByFeatures[(int)features] ??= new PostShader(features);

    static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RenderSpace.ToGl(projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToGl(view));
        Rlgl.EnableDepthTest();
        // The game's front faces wind clockwise on screen (see RenderSpace).
        Rlgl.SetCullFace(RenderSpace.frontFacesClockwise ? 0 : 1);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public void BeginInterface() => painterImpl.Begin();
    public void EndInterface()
    {
        painterImpl.End();
        nativeHeap.AfterFrame();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shadowMap is not null)
        {
            shadowMap.Dispose();
            Raylib.UnloadShader(depthShader);
        }
        foreach (var lit in litVariants) lit?.Dispose();
        foreach (var post in postByFeatures) post?.Dispose();
        unlitShader.Dispose();
        resources.Dispose();
    }
}
