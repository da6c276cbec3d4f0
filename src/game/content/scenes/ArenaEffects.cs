/*
 * Spawns the arena's short-lived visual particles from five pools that Build creates once under a
 * single object. Awake publishes the component in EffectPools.current and OnDestroy withdraws it.
 * Burst picks a recipe for a shot, a hit or a destroyed vehicle, and Track leaves prints and dust
 * behind a moving one; both only call Emit on the pools. Look and physics are set per pool in
 * Build, while position, velocity, lifetime and size are chosen at each Emit.
 */
namespace Mordale;

/// <summary>
/// The arena's particle pools: smoke, sparks, debris, dust and track marks. Each pool keeps and reuses its own
/// particles, so a shot or a blast adds draws but no objects. Purely for the eye: no colliders, and the pools
/// draw from their own generators, never from the game's random source.
/// </summary>
public sealed class ArenaEffects : Behaviour, IEffectPools
{
    /// <summary>
    /// Null until Build assigns them, so a component added any other way would throw on its first
    /// Burst or Track.
    /// </summary>
    public Particles smoke = null!, sparks = null!, debris = null!, dust = null!, marks = null!;

    /// <summary>
    /// Burst and Track do not test this themselves; it is for the caller to ask before emitting.
    /// </summary>
    public bool Live => isActiveAndEnabled && !Application.unseen;

    protected override void Awake() => EffectPools.current = this;

    protected override void OnDestroy()
    {
        // If a newer instance has already registered itself, destroying the old one must not clear
        // the newer registration.
        if (ReferenceEquals(EffectPools.current, this)) EffectPools.current = null;
    }

    /// <summary>Builds the pools under one object; the weakest tier keeps fewer marks and dust puffs.</summary>
    public static ArenaEffects Build()
    {
        var weak = SystemInfo.graphicsTier == GraphicsTier.Tier1;
        var root = new GameObject("Effects");
        var effects = root.AddComponent<ArenaEffects>();

        // Seeds 21 to 25 differ per pool, so the pools do not run through the same random sequence
        // in step.
        effects.smoke = Pool(root, "Smoke", 96, Puff, new Material(Color.white) { name = "FxSmoke" }, 21);
        effects.smoke.drag = 0.9f;
        // Positive gravity lifts, so smoke and dust drift up while sparks and debris, with
        // negative values, fall back to their floor height.
        effects.smoke.gravity = 0.6f;
        // The alpha is set after the blend, replacing whatever the palette colours carry; ending
        // at zero alpha lets a puff fade out instead of vanishing.
        effects.smoke.startColor = Color.Lerp(Palette.Smoke, Palette.SmokeLight, 0.35f) with { a = 0.6f };
        effects.smoke.endColor = Palette.SmokeLight with { a = 0f };
        effects.smoke.startSize = 0.6f;
        effects.smoke.endSize = 2.2f;

        effects.sparks = Pool(root, "Sparks", 96, Spark, new Material(Color.white) { name = "FxSpark", unlit = true }, 22);
        effects.sparks.gravity = -22f;
        effects.sparks.drag = 0.5f;
        effects.sparks.floor = 0.05f;
        effects.sparks.startColor = Color.white;
        effects.sparks.endColor = Palette.Flame;
        effects.sparks.startSize = 1f;
        effects.sparks.endSize = 0.3f;

        effects.debris = Pool(root, "Debris", 64, Chunk, new Material(Color.white) { name = "FxDebris" }, 23);
        effects.debris.gravity = -24f;
        effects.debris.drag = 0.15f;
        effects.debris.floor = 0.15f;
        effects.debris.startColor = new Color(0.32f, 0.3f, 0.28f);
        effects.debris.endColor = new Color(0.16f, 0.15f, 0.14f);
        effects.debris.startSize = 1f;
        effects.debris.endSize = 0.6f;

        effects.dust = Pool(root, "Dust", weak ? 32 : 96, Puff, new Material(Color.white) { name = "FxDust" }, 24);
        effects.dust.drag = 1.6f;
        effects.dust.gravity = 0.4f;
        effects.dust.startColor = Color.Lerp(Palette.Dust, Color.white, 0.2f) with { a = 0.3f };
        effects.dust.endColor = Palette.Dust with { a = 0f };
        effects.dust.startSize = 1f;
        effects.dust.endSize = 3.4f;

        // A mark lives 9 seconds, so 360 slots cover about 40 new marks a second across the arena,
        // and 120 slots about 13.
        effects.marks = Pool(root, "TrackMarks", weak ? 120 : 360, Mark, new Material(Color.white) { name = "FxMarks", unlit = true }, 25);
        effects.marks.flat = true;
        effects.marks.startColor = new Color(0.16f, 0.12f, 0.09f, 0.42f);
        // Same colour as the start with zero alpha, so a print fades without changing hue.
        effects.marks.endColor = new Color(0.16f, 0.12f, 0.09f, 0f);
        return effects;
    }

    /// <summary>
    /// Only the muzzle burst uses the direction; a value without a case emits nothing.
    /// </summary>
    public void Burst(EffectBurst burst, Vector3 position, Vector3 forward)
    {
        switch (burst)
        {
            case EffectBurst.Muzzle: Muzzle(position, forward); break;
            case EffectBurst.ShellHit: ShellHit(position); break;
            case EffectBurst.VehicleBlast: VehicleBlast(position); break;
        }
    }

    /// <summary>
    /// Expects a unit forward, since its length scales both the offsets and the speeds.
    /// </summary>
    void Muzzle(Vector3 position, Vector3 forward)
    {
        // Each later puff starts farther out, faster and larger: offsets 0.6, 1.0 and 1.4 with
        // forward speeds 2.5, 3.7 and 4.9, which stretches the smoke along the barrel's line.
        for (var i = 0; i < 3; i++)
        {
            var velocity = forward * (2.5f + i * 1.2f) + Vec3.up * 0.8f + smoke.RandomInCube() * 0.5f;
            smoke.Emit(position + forward * (0.6f + i * 0.4f), velocity, 0.7f + smoke.Random() * 0.4f, 0.5f + i * 0.15f);
        }
        for (var i = 0; i < 3; i++)
            sparks.Emit(position + forward * 0.8f, forward * 18f + sparks.RandomInCube() * 4f, 0.12f + sparks.Random() * 0.08f, 0.8f);
    }

    void ShellHit(Vector3 position)
    {
        for (var i = 0; i < 10; i++)
        {
            var d = sparks.RandomInCube();
            // The absolute value keeps every spark going up at 6 or more, so none is fired into
            // the ground.
            var velocity = new Vector3(d.X * 9f, 6f + MathF.Abs(d.Y) * 9f, d.Z * 9f);
            sparks.Emit(position, velocity, 0.35f + sparks.Random() * 0.25f, 0.9f, sparks.Random() * 360f);
        }
        for (var i = 0; i < 3; i++)
            debris.Emit(position, new Vector3(debris.RandomInCube().X * 5f, 6f + debris.Random() * 4f, debris.RandomInCube().Z * 5f), 1.1f, 0.35f, debris.Random() * 360f, 400f);
        for (var i = 0; i < 4; i++)
            smoke.Emit(position + smoke.RandomInCube() * 0.6f, Vec3.up * (1f + smoke.Random()) + smoke.RandomInCube() * 0.8f, 1.2f + smoke.Random() * 0.6f, 0.8f);
    }

    /// <summary>Chunks thrown out, a shower of sparks, and a column of smoke that keeps climbing after the fireball.</summary>
    void VehicleBlast(Vector3 position)
    {
        for (var i = 0; i < 14; i++)
        {
            var d = debris.RandomInCube();
            // Upward speed runs from 9 to 19; at 19 against gravity of 24 a chunk climbs about 7.5
            // units before falling, drag aside.
            var velocity = new Vector3(d.X * 11f, 9f + debris.Random() * 10f, d.Z * 11f);
            debris.Emit(position + Vec3.up, velocity, 2.6f + debris.Random(), 0.5f + debris.Random() * 0.6f, debris.Random() * 360f, 200f + debris.Random() * 300f);
        }
        for (var i = 0; i < 24; i++)
        {
            var d = sparks.RandomInCube();
            sparks.Emit(position + Vec3.up, new Vector3(d.X * 14f, 8f + MathF.Abs(d.Y) * 14f, d.Z * 14f), 0.5f + sparks.Random() * 0.4f, 1.2f);
        }
        for (var i = 0; i < 16; i++)
        {
            // Rising speed grows from 1.5 for the first puff to 5.7 for the sixteenth, so puffs
            // emitted together spread into a tall column.
            var rise = 1.5f + i * 0.28f;
            var at = position + new Vector3(smoke.RandomInCube().X * 1.2f, 1f + smoke.Random(), smoke.RandomInCube().Z * 1.2f);
            smoke.Emit(at, Vec3.up * rise + smoke.RandomInCube() * 0.6f, 2.8f + smoke.Random() * 2f, 1.4f + smoke.Random() * 0.8f);
        }
    }

    /// <summary>
    /// Emits one print per call, so the caller's call rate sets the spacing between prints.
    /// </summary>
    public void Track(Vector3 position, float yaw, float speed, float width)
    {
        // The caller's height is ignored: the print lies just above the blob shadow height, so a
        // raised pivot cannot leave it floating.
        marks.Emit(new Vector3(position.X, BlobShadow.FloorHeight + 0.01f, position.Z), Vector3.Zero, 9f, width, yaw);
        // Dust needs a speed above 4 and then comes on about half the calls. Its size grows with
        // speed up to 20: 1.1 at speed 10, 1.5 at 20 and beyond.
        if (speed > 4f && dust.Random() < 0.5f)
            dust.Emit(position + Vec3.up * 0.5f, Vec3.up * 0.8f + dust.RandomInCube() * 0.8f, 1.1f + dust.Random() * 0.5f, 0.7f + MathF.Min(speed, 20f) * 0.04f);
    }

    /// <summary>
    /// The name also forms the mesh key, so two pools with different shapes must not share one.
    /// </summary>
    static Particles Pool(GameObject root, string name, int capacity, Func<MeshBuilder> shape, Material material, uint seed)
    {
        var go = new GameObject(name, root.transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = ModelMeshes.Get("fx/" + name, shape);
        renderer.material = material;
        renderer.castShadows = false;
        var pool = go.AddComponent<Particles>();
        pool.capacity = capacity;
        pool.Seed(seed);
        return pool;
    }

    static MeshBuilder Puff() => new MeshBuilder().Sphere(Vector3.Zero, new Vector3(0.5f), 6, 4, Color.white, 0.18f, 7);
    static MeshBuilder Spark() => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.5f), Color.white);
    /// <summary>
    /// Sides are darker than the top, so a tumbling chunk still shows its faces.
    /// </summary>
    static MeshBuilder Chunk() => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.7f, 0.45f, 0.55f), FaceColors.TopAndSides(Color.white, new Color(0.75f, 0.75f, 0.75f)));

    /// <summary>A print of one track link: a short dark bar across the direction of travel.</summary>
    static MeshBuilder Mark() => new MeshBuilder().Plane(new Vector2(1f, 0.55f), Color.white);
}
