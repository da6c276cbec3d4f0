namespace Mordale;

/// <summary>
/// What lies beyond the walls: grass running out to rolling hills, a treeline on the apron and the hills, and a sky
/// dome with clouds that travels with the camera, so the follow camera never looks into a void. A handful of big
/// meshes, no colliders, nothing the rules can see.
/// </summary>
public static class ArenaBackdrop
{
    const float FarGround = 700f;
    const float HillsFrom = 150f;
    const float HillsTo = 300f;
    const float SkyRadius = 360f;
    /// <summary>Each side's treeline is cut in this many pieces along the wall, so the camera draws only those near it.</summary>
    const int TreeChunks = 4;

    static readonly Material Lit = new(Color.white) { name = "Backdrop" };

    public static void Build()
    {
        var root = new GameObject("Backdrop");
        Piece(root, "Far Ground", ModelMeshes.Get("backdrop/ground", FarGroundMesh));
        for (var side = 0; side < 4; side++)
        {
            var yaw = side * 90f;
            Piece(root, "Hills", ModelMeshes.Get($"backdrop/hills{side}", () => Hills(side)), yaw);
            for (var chunk = 0; chunk < TreeChunks; chunk++)
            {
                var (s, c) = (side, chunk);
                Piece(root, "Treeline", ModelMeshes.Get($"backdrop/trees{s}/{c}", () => Treeline(s, c)), yaw);
            }
        }
        var sky = new GameObject("Sky", root.transform);
        var renderer = sky.AddComponent<MeshRenderer>();
        renderer.mesh = ModelMeshes.Get("backdrop/sky", SkyDome);
        renderer.material = new Material(Color.white) { name = "Sky", unlit = true };
        renderer.castShadows = false;
        sky.AddComponent<FollowCamera>();
    }

    static void Piece(GameObject root, string name, Mesh mesh, float yaw = 0f)
    {
        var go = new GameObject(name, root.transform);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = Lit;
        // Far from the action and outside the shadow box; casting would only cost.
        renderer.castShadows = false;
    }

    /// <summary>A grass skirt just under the floor, with broad patches baked into a coarse grid of vertex colours.</summary>
    static MeshBuilder FarGroundMesh()
    {
        var b = new MeshBuilder();
        const int cells = 14;
        var step = 2f * FarGround / cells;
        var up = new Vector3(0f, -1f, 0f);
        for (var x = 0; x < cells; x++)
            for (var z = 0; z < cells; z++)
            {
                var x0 = -FarGround + x * step;
                var z0 = -FarGround + z * step;
                Vector3 P(float px, float pz) => new(px, -0.05f, pz);
                Color C(float px, float pz) => Color.Lerp(Palette.Grass, Palette.GrassDark, Noise.Fractal(px * 0.01f, pz * 0.01f, 2, 61));
                b.Shaded(P(x0, z0), P(x0 + step, z0), P(x0 + step, z0 + step), up, C(x0, z0), C(x0 + step, z0), C(x0 + step, z0 + step));
                b.Shaded(P(x0, z0), P(x0 + step, z0 + step), P(x0, z0 + step), up, C(x0, z0), C(x0 + step, z0 + step), C(x0, z0 + step));
            }
        return b;
    }

    /// <summary>One side's band of hills: a height field that rises out of the grass and falls back at its far edge.</summary>
    static MeshBuilder Hills(int side)
    {
        var b = new MeshBuilder();
        const int across = 24, deep = 6;
        var width = 2f * HillsTo;
        float Height(float x, float z)
        {
            var t = (z - HillsFrom) / (HillsTo - HillsFrom);
            var rise = MathF.Sin(MathF.PI * Mathf.Clamp01(t * 1.25f));
            return rise * (10f + 30f * Noise.Fractal(x * 0.012f + side * 17f, z * 0.012f, 3, 71));
        }
        Vector3 P(int i, int j)
        {
            var x = -width * 0.5f + width * i / across;
            var z = HillsFrom + (HillsTo - HillsFrom) * j / deep;
            // The bands of neighbouring sides meet at the corners: squeeze each towards a trapezoid.
            var squeeze = z / HillsTo;
            return new Vector3(x * squeeze, Height(x, z), z);
        }
        Color C(Vector3 p) => Color.Lerp(Color.Lerp(Palette.GrassDark, Palette.FarHills, Mathf.Clamp01(p.Y / 30f)), Palette.Dirt, Noise.Value(p.X * 0.05f, p.Z * 0.05f, 73) * 0.15f);
        var below = new Vector3(0f, -50f, (HillsFrom + HillsTo) * 0.5f);
        for (var i = 0; i < across; i++)
            for (var j = 0; j < deep; j++)
            {
                var a = P(i, j);
                var c = P(i + 1, j + 1);
                var d = P(i, j + 1);
                var e = P(i + 1, j);
                b.Shaded(a, e, c, below, C(a), C(e), C(c));
                b.Shaded(a, c, d, below, C(a), C(c), C(d));
            }
        return b;
    }

    /// <summary>
    /// Clumps of firs and round trees on one piece of one side's apron. Seen only beyond the walls, they are built
    /// coarser than the arena's own trees: a tree costs a few dozen triangles.
    /// </summary>
    static MeshBuilder Treeline(int side, int chunk)
    {
        var b = new MeshBuilder();
        var inner = ArenaLayout.HalfSize + ArenaLayout.WallThickness + 5f;
        var outer = ArenaLayout.HalfSize + ArenaLayout.Apron + 20f;
        var width = 2f * outer / TreeChunks;
        var from = -outer + chunk * width;
        var n = chunk * 1000;
        for (var x = from; x < from + width; x += 9f)
            for (var z = inner; z < outer; z += 9f)
            {
                var seed = side * 10000 + n++;
                var density = Noise.Fractal(x * 0.03f + side * 9f, z * 0.03f, 2, 83);
                if (Noise.Hash(seed, 3, 89) > density * 1.4f - 0.1f) continue;
                var jx = (Noise.Hash(seed, 5, 97) - 0.5f) * 6f;
                var jz = (Noise.Hash(seed, 7, 101) - 0.5f) * 6f;
                var at = new Vector3(x * (z / outer) + jx, 0f, z + jz);
                var height = 8f + Noise.Hash(seed, 11, 103) * 8f;
                var round = Noise.Hash(seed, 13, 107) < 0.35f;
                b.Placed(MeshBuilder.Pose(at, new Vector3(0f, Noise.Hash(seed, 17, 109) * 360f, 0f)), t => FarTree(t, height, round, seed));
            }
        b.Occlude(0f, 2.5f, 0.35f);
        return b;
    }

    static void FarTree(MeshBuilder b, float height, bool round, int seed)
    {
        b.Cone(new Vector3(0f, height * 0.15f, 0f), height * 0.06f, height * 0.04f, height * 0.3f, 4, Palette.Bark);
        if (round)
        {
            var r = height * 0.3f;
            b.Sphere(new Vector3(0f, height * 0.3f + r, 0f), new Vector3(r * 1.1f, r, r * 1.1f), 6, 3, Palette.LeavesLight, 0.2f, seed);
            return;
        }
        var under = Color.Lerp(Palette.Leaves, Color.black, 0.3f);
        b.Cone(new Vector3(0f, height * 0.45f, 0f), height * 0.3f, 0f, height * 0.5f, 6, Palette.Leaves, under);
        b.Cone(new Vector3(0f, height * 0.72f, 0f), height * 0.2f, 0f, height * 0.5f, 6, Color.Lerp(Palette.Leaves, Color.white, 0.08f), under);
    }

    /// <summary>A dome coloured from the horizon's haze up to a deep blue, with flat clouds baked into its vertex colours.</summary>
    static MeshBuilder SkyDome()
    {
        var b = new MeshBuilder();
        const int segments = 32, rings = 10;
        Vector3 P(int s, int r)
        {
            var elevation = MathF.PI * 0.5f * r / rings - 0.12f;
            var azimuth = MathF.Tau * s / segments;
            return new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth)) * SkyRadius;
        }
        Color C(Vector3 p)
        {
            var up = Mathf.Clamp01(p.Y / SkyRadius);
            var sky = Color.Lerp(Palette.SkyHorizon, Palette.SkyTop, MathF.Pow(up, 0.6f));
            var cloud = Noise.Fractal(p.X * 0.006f, p.Z * 0.006f + p.Y * 0.004f, 3, 113);
            var amount = Mathf.Clamp01((cloud - 0.52f) * 5f) * Mathf.Clamp01(up * 4f) * 0.85f;
            return Color.Lerp(sky, Palette.Cloud, amount);
        }
        // Seen from inside: the "inside" hint lies beyond the dome, so faces turn to the centre.
        for (var s = 0; s < segments; s++)
            for (var r = 0; r < rings; r++)
            {
                var a = P(s, r);
                var e = P(s + 1, r);
                var c = P(s + 1, r + 1);
                var d = P(s, r + 1);
                var outside = (a + c) * 2f;
                b.Shaded(a, e, c, outside, C(a), C(e), C(c));
                if (r < rings - 1) b.Shaded(a, c, d, outside, C(a), C(c), C(d));
            }
        return b;
    }

    /// <summary>Keeps the sky centred on the camera, so its horizon never comes nearer.</summary>
    sealed class FollowCamera : Behaviour
    {
        protected override void LateUpdate()
        {
            var camera = Camera.main;
            if (camera is null) return;
            var at = camera.transform.position;
            transform.position = new Vector3(at.X, 0f, at.Z);
        }
    }
}
