/*
 * Times a bare draw loop over the parts of ArenaTestScene and reports frame time, processor time
 * and memory. Run opens the window and closes it again; Measure, which needs it open for its
 * uploads and draws, converts the parts to raylib's frame, then for each frame steps the tanks,
 * fills the shadow map from the sun and draws the lit picture. The Drawn objects carry the moving
 * state: Measure changes them before drawing and DrawAll reads them in both passes. Warm-up frames
 * run first and stay out of the samples.
 */
using System.Diagnostics;
using Raylib_cs;
using PlatformMesh = Mordale.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Mordale.Bench;

/// <summary>
/// "floor-frames [frames] [screenshot.png]": the arena test scene's triangles drawn by plain Raylib-cs with nothing of the engine
/// on the way: one directional light, a 1024x1024 shadow map read with four taps, straight into the window.
/// It is the floor the project's renderer is measured against, in the same run.
/// </summary>
public static unsafe class FloorFrames
{
    const int warmUp = 30;
    const int shadowMapSize = 1024;
    const float shadowHalfExtent = 70f;

    /// <summary>
    /// The names vertexPosition, vertexNormal, vertexColor, mvp and matModel are the ones raylib
    /// looks for when it loads a shader; under other names DrawMesh would not fill them. lightVP is
    /// set by Measure.
    /// </summary>
    const string litVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            fragNormal = mat3(matModel) * vertexNormal;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Each tap that finds no nearer surface adds 1 to lit, and the 0.001 keeps a surface from
    /// shading itself. Facing the sun, 4 open taps give 0.4 + 0.15 * 4 = 1.0 on top of the base
    /// 0.45, 2 give 0.7 and none 0.4; turned away, only the 0.45 is left.
    /// </summary>
    const string litFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform vec3 lightDir;
        uniform float texel;
        out vec4 finalColor;
        void main()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            float lit = 0.0;
            lit += p.z - 0.001 > texture(shadowMap, p.xy + vec2(-0.5, -0.5) * texel).r ? 0.0 : 1.0;
            lit += p.z - 0.001 > texture(shadowMap, p.xy + vec2(0.5, -0.5) * texel).r ? 0.0 : 1.0;
            lit += p.z - 0.001 > texture(shadowMap, p.xy + vec2(-0.5, 0.5) * texel).r ? 0.0 : 1.0;
            lit += p.z - 0.001 > texture(shadowMap, p.xy + vec2(0.5, 0.5) * texel).r ? 0.0 : 1.0;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0) * (0.4 + 0.15 * lit);
            finalColor = vec4(fragColor.rgb * (0.45 + diffuse), 1.0);
        }
        """;

    const string depthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The shadow target has no colour attached, so this colour goes nowhere; the depth written
    /// along with it is what counts.
    /// </summary>
    const string depthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// position and yaw are already in raylib's mirrored frame; turretYaw is relative to the hull.
    /// Meshes are shared between parts, so a Drawn does not own them.
    /// </summary>
    sealed class Drawn(RlMesh mesh, Vector3 position, float yaw, bool tank, RlMesh? turret)
    {
        public readonly RlMesh mesh = mesh;
        public readonly RlMesh? turret = turret;
        public readonly bool tank = tank;
        public Vector3 position = position;
        public float yaw = yaw, turretYaw;
    }

    public static IReadOnlyList<Figure> Run(int frames, string? screenshot)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) throw new BenchmarkFailed(WindowHost.noDisplayMessage, 3);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "floor");
        // Checked outside the try, so CloseWindow is not called for a window that never opened.
        if (!Raylib.IsWindowReady()) throw new BenchmarkFailed(WindowHost.noDisplayMessage, 3);
        try
        {
            return Measure(frames, screenshot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static IReadOnlyList<Figure> Measure(int frames, string? screenshot)
    {
        var uploaded = new Dictionary<PlatformMesh, RlMesh>();
        // One upload per distinct mesh, however many parts use it. The dictionary is also the list
        // of what to unload at the end.
        RlMesh Upload(PlatformMesh mesh) => uploaded.TryGetValue(mesh, out var m) ? m : uploaded[mesh] = ToRaylib(mesh);
        // Mirroring z reverses turns about y, hence the negated yaw: a part at z = 10 with yaw 30
        // goes to z = -10 with yaw -30.
        var scene = ArenaTestScene.Parts().Select(p => new Drawn(Upload(p.mesh), Mirror(p.position), -p.yaw, p.tank, p.turret is null ? null : Upload(p.turret))).ToList();
        var triangles = scene.Sum(d => d.mesh.TriangleCount + (d.turret?.TriangleCount ?? 0));

        var lit = Raylib.LoadShaderFromMemory(litVertex, litFragment);
        var depth = Raylib.LoadShaderFromMemory(depthVertex, depthFragment);
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        var depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        var shadowTarget = LoadShadowMap(shadowMapSize);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = shadowTarget.Depth;
        // The shadow map travels in the albedo slot, which DrawMesh binds by itself; this points
        // the slot at the shader's shadowMap sampler. Locs is a pointer, so the copy of the shader
        // already in litMaterial sees the change.
        lit.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(lit, "shadowMap");
        var lightVPLoc = Raylib.GetShaderLocation(lit, "lightVP");
        var lightDirLoc = Raylib.GetShaderLocation(lit, "lightDir");
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "texel"), 1f / shadowMapSize, ShaderUniformDataType.Float);

        // The test scene's view, mirrored in z into raylib's right-handed frame, as the game's renderer does.
        var pitch = ArenaTestScene.cameraPitch * Mathf.Deg2Rad;
        var eye = Mirror(ArenaTestScene.cameraPosition);
        var camera = new Camera3D(eye, eye + new Vector3(0f, -MathF.Sin(pitch), -MathF.Cos(pitch)), Vector3.UnitY, ArenaTestScene.fieldOfView, CameraProjection.Perspective);
        var sunForward = Mirror(Vector3.Transform(Vector3.UnitZ, Quat.Euler(ArenaTestScene.sunAngles)));
        // For an orthographic camera the field of view is the visible height in world units, 140
        // here. Sunlight has only a direction, so the camera is set 100 units back along it,
        // looking at the origin.
        var sun = new Camera3D(-sunForward * 100f, Vector3.Zero, Vector3.UnitY, shadowHalfExtent * 2f, CameraProjection.Orthographic);
        Raylib.SetShaderValue(lit, lightDirLoc, sunForward, ShaderUniformDataType.Vec3);

        var samples = new double[frames];
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        var cpuAtStart = TimeSpan.Zero;
        // With 100 frames asked for, the loop runs 130 times and frame 30 fills samples[0]. A
        // sample reaches from the end of one frame to the end of the next, so it includes the
        // buffer swap in EndDrawing.
        for (var frame = 0; frame < warmUp + frames; frame++)
        {
            const float dt = ArenaTestScene.frameStep;
            foreach (var d in scene)
            {
                if (!d.tank) continue;
                d.yaw -= ArenaTestScene.tankYawRate * dt;
                // The hull's forward: its mirrored +z turned by the yaw.
                var heading = d.yaw * Mathf.Deg2Rad;
                // Yaw 0 faces -z in this frame. A yaw of 90 in the test scene is -90 here and
                // gives (1, 0, 0), the same way along x.
                d.position += new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading)) * (ArenaTestScene.tankSpeed * dt);
                d.turretYaw -= ArenaTestScene.turretYawRate * dt;
            }

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(shadowTarget);
            // Clears the depth as well, which is the part that matters: without it the shadows of
            // earlier frames would stay in the map.
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Raylib.BeginMode3D(sun);
            // Has to be read while the sun's camera is active, since EndMode3D puts other matrices
            // in place. MatrixMultiply applies its left operand first: view, then projection.
            var lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            DrawAll(scene, depthMaterial);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValueMatrix(lit, lightVPLoc, lightVP);
            DrawAll(scene, litMaterial);
            Raylib.EndMode3D();
            if (frame == warmUp + frames - 1 && screenshot is not null) Shoot(screenshot);
            Raylib.EndDrawing();

            var now = clock.Elapsed.TotalMilliseconds;
            if (frame == warmUp) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (frame >= warmUp) samples[frame - warmUp] = now - last;
            last = now;
        }
        var cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames;
        // Read before the unloading below, so the meshes and the shadow map are still counted.
        var (resident, peak) = ResidentMemory();

        // Goes over the distinct meshes, not the scene, where a shared mesh would be freed several
        // times.
        foreach (var mesh in uploaded.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
        Rlgl.UnloadTexture(shadowTarget.Depth.Id);

        var median = Percentiles.Of(samples, frames, 0.5);
        var p99 = Percentiles.Of(samples, frames, 0.99);
        Console.WriteLine($"floor scene, 1280x720, {scene.Count + scene.Count(d => d.turret is not null)} draws of {triangles} triangles, shadow map {shadowMapSize}, {frames} frames");
        Console.WriteLine($"frame time    median {median:F2} ms   p99 {p99:F2} ms");
        Console.WriteLine($"process cpu   mean {cpuPerFrame:F1} ms per frame, all threads");
        Console.WriteLine($"resident      {resident / 1024.0:F0} MB, peak {peak / 1024.0:F0} MB");
        var reference = $"bare Raylib-cs, {triangles} triangles, 1280x720, {frames} frames";
        // DrawRatio looks these up by their exact measure text; under a changed name it would get
        // NaN, not an error.
        return
        [
            new("floor scene frame time, median", median, "ms", reference: reference),
            new("floor scene frame time, p99", p99, "ms", reference: reference),
            new("floor scene resident memory", resident / 1024.0, "MB", reference: $"peak {peak / 1024.0:F0} MB"),
            new("floor scene process CPU per frame", cpuPerFrame, "ms", reference: $"all threads, {reference}"),
        ];
    }

    static void DrawAll(List<Drawn> scene, Raylib_cs.Material material)
    {
        foreach (var d in scene)
        {
            var model = Raymath.MatrixMultiply(Raymath.MatrixRotateY(d.yaw * Mathf.Deg2Rad), Raymath.MatrixTranslate(d.position.X, d.position.Y, d.position.Z));
            Raylib.DrawMesh(d.mesh, material, model);
            if (d.turret is not { } turret) continue;
            var offset = Mirror(ArenaTestScene.turretOffset);
            // The left matrix applies first: the turret turns about its own origin, moves to its
            // seat on the hull, then follows the hull's pose. In another order it would swing
            // around the wrong point.
            var onHull = Raymath.MatrixMultiply(Raymath.MatrixRotateY(d.turretYaw * Mathf.Deg2Rad), Raymath.MatrixTranslate(offset.X, offset.Y, offset.Z));
            Raylib.DrawMesh(turret, material, Raymath.MatrixMultiply(onHull, model));
        }
    }

    /// <summary>
    /// The mesh's own triangles in raylib's frame: z mirrored, and each triangle's last two corners swapped so its
    /// outside winds counter-clockwise on screen, raylib's front face.
    /// </summary>
    static RlMesh ToRaylib(PlatformMesh source)
    {
        var n = source.vertexCount;
        var mesh = new RlMesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < n; i++)
        {
            // Corners 3, 4, 5 are read from 3, 5, 4, since mirroring alone would turn the
            // triangles inside out. Position, normal and colour go by the same index so that they
            // stay together.
            var from = (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };
            vertices[i] = Mirror(source.positions[from]);
            normals[i] = Mirror(source.normals[from]);
            var c = source.colors[from];
            colors[i] = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static void Shoot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    static RenderTexture2D LoadShadowMap(int size)
    {
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        // The false asks for a texture, not a renderbuffer: the lit pass has to sample this depth.
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Texture has no image, only the size: BeginTextureMode takes the viewport from it, and
        // the sun's camera its square aspect.
        return new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Width = size, Height = size },
            Depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>VmRSS and VmHWM of this process, in kB.</summary>
    public static (long resident, long peak) ResidentMemory()
    {
        // A field that is not listed counts as 0.
        var fields = ProcStatus.Kilobytes();
        return ((long)fields.GetValueOrDefault("VmRSS"), (long)fields.GetValueOrDefault("VmHWM"));
    }
}
