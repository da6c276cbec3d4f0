using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A pool of short-lived copies of one mesh, kept and reused by their emitter: smoke, sparks, debris, dust, marks.
/// Particles are plain structs in a fixed array, so emitting and simulating them allocates nothing and makes no
/// object. They are drawn with the material of the <see cref="MeshRenderer"/> beside this component, one draw each,
/// tinted from <see cref="startColor"/> to <see cref="endColor"/> over their life. The renderer itself is never
/// drawn on its own. Randomness comes from the emitter's own generator, never from the game's.
/// </summary>
public sealed class Particles : Behaviour
{
    struct Particle
    {
        public Vector3 position, velocity;
        public float age, life, size, yaw, spin, tilt;
    }

    Particle[] pool = new Particle[64];
    int next, live;
    uint state = 0x9E3779B9u;

    /// <summary>How many live at once; emitting past it replaces the oldest.</summary>
    public int capacity
    {
        get => pool.Length;
        set
        {
            pool = new Particle[Math.Max(1, value)];
            next = live = 0;
        }
    }

    /// <summary>Added to the vertical speed each second (negative falls).</summary>
    public float gravity;
    /// <summary>Fraction of the speed lost each second.</summary>
    public float drag;
    public Color startColor = Color.white, endColor = Color.white;
    public float startSize = 1f, endSize = 1f;
    /// <summary>Below this height a particle bounces and skids; NaN for none.</summary>
    public float floor = float.NaN;
    /// <summary>Lying flat on the floor, turned only about the vertical axis: marks and decals.</summary>
    public bool flat;

    public int liveCount => live;

    internal MeshRenderer? look;

    public void Seed(uint seed) => state = seed == 0 ? 1u : seed;

    /// <summary>One particle living <paramref name="life"/> seconds; <paramref name="size"/> scales the start and end sizes.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float life, float size = 1f, float yaw = 0f, float spin = 0f)
    {
        if (life <= 0f) return;
        ref var p = ref pool[next];
        next = (next + 1) % pool.Length;
        if (p.life <= 0f) live++;
        p.position = position;
        p.velocity = velocity;
        p.age = 0f;
        p.life = life;
        p.size = size;
        p.yaw = yaw;
        p.spin = spin;
        p.tilt = flat ? 0f : Random() * 360f;
    }

    /// <summary>0..1 from the emitter's own generator.</summary>
    public float Random()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>-1..1 on each axis.</summary>
    public Vector3 RandomInCube() => new(Random() * 2f - 1f, Random() * 2f - 1f, Random() * 2f - 1f);

    public void Clear()
    {
        Array.Clear(pool);
        live = 0;
    }

    protected override void Awake()
    {
        look = GetComponent<MeshRenderer>();
        // Its mesh and material are borrowed for every particle; drawn alone it would be one stray copy.
        if (look is not null) look.enabled = false;
    }

    protected override void OnEnable() => RenderScene.Of(gameObject.engine).particles.Add(this);
    protected override void OnDisable() => RenderScene.Of(gameObject.engine).particles.Remove(this);

    protected override void LateUpdate() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        if (dt <= 0f || live == 0) return;
        var keep = MathF.Max(0f, 1f - drag * dt);
        var hasFloor = !float.IsNaN(floor);
        // Nothing pulls or slows them, so one lying still (a track mark) only ages.
        var stillStays = gravity == 0f && drag == 0f && !hasFloor;
        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (p.life <= 0f) continue;
            p.age += dt;
            if (p.age >= p.life)
            {
                p.life = 0f;
                live--;
                continue;
            }
            if (stillStays && p.spin == 0f && p.velocity == Vector3.Zero) continue;
            p.velocity *= keep;
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            p.yaw += p.spin * dt;
            if (hasFloor && p.position.Y < floor)
            {
                p.position.Y = floor;
                p.velocity = new Vector3(p.velocity.X * 0.5f, MathF.Abs(p.velocity.Y) * 0.3f, p.velocity.Z * 0.5f);
                p.spin *= 0.5f;
            }
        }
    }

    /// <summary>The pose and tint of particle <paramref name="index"/>, or false when that slot is empty.</summary>
    internal bool TryGet(int index, out Matrix4x4 model, out Color tint, out float scale)
    {
        ref readonly var p = ref pool[index];
        if (p.life <= 0f)
        {
            model = default;
            tint = default;
            scale = 0f;
            return false;
        }
        var t = p.age / p.life;
        scale = p.size * (startSize + (endSize - startSize) * t);
        tint = Color.Lerp(startColor, endColor, t);
        var rotation = Quat.Euler(p.tilt, p.yaw, 0f);
        model = RenderSpace.Model(p.position, rotation, new Vector3(scale));
        return true;
    }
}
