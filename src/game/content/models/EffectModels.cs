namespace Mordale;

/// <summary>Flashes, blasts, fire and the upgrade auras, built once and registered under "Effects/...".</summary>
public static class EffectModels
{
    public const string SpeedEffect = "Effects/SpeedEffect";
    public const string ArmorEffect = "Effects/ArmorEffect";
    public const string WeaponEffect = "Effects/WeaponEffect";

    static readonly Color Flame = Palette.Flame;

    /// <summary>A sound in the world that starts with its effect and ends with it.</summary>
    readonly record struct EffectSound(AudioClip clip, float volume, float pitch);

    static readonly Template[] muzzleFlashes = [Muzzle(0), Muzzle(1), Muzzle(2)];

    /// <summary>The flash at a muzzle with the shot of its weapon kind: 0 cannon, 1 machine gun, 2 rocket.</summary>
    public static Template MuzzleFlash(int weaponKind) => muzzleFlashes[weaponKind];

    public static IReadOnlyList<Template> MuzzleFlashes => muzzleFlashes;

    static Template Muzzle(int weaponKind) => FlipBook("MuzzleFlash", 3, 0.5f, 0f, 0f, recycled: true, i =>
        new MeshBuilder().Placed(MeshBuilder.Pose(new Vector3(0f, 0f, 0.4f + i * 0.3f), new Vector3(90f, 0f, 0f)),
            b => b.Cone(Vector3.Zero, 0.35f + i * 0.1f, 0.05f, 0.8f + i * 0.4f, 6, Color.yellow)),
        new EffectSound(GameSounds.Shots[weaponKind], 0.5f, 1f), EffectBurst.Muzzle);

    public static readonly Template ShellExplosion = FlipBook("ShellExplosion", 4, 0.5f, 0.3f, 1.5f, recycled: true, i => Fireball(Vector3.Zero, 0.8f, 0.7f, i, 4),
        new EffectSound(GameSounds.Explosion, 0.45f, 1.35f), EffectBurst.ShellHit);

    static readonly StepMeshes vehicleBlastSteps = new("VehicleExplosion", 6, i => Fireball(new Vector3(0f, 1.5f, 0f), 1.5f, 0.9f, i, 6));

    public static readonly Template VehicleExplosion = VehicleBlast(null);

    /// <summary>The vehicle explosion of a self-destruct, hurting whoever is near on the other side; its copies stay damaging.</summary>
    public static Template SelfDestructBlast(Teams team, float radius, float damage) => VehicleBlast(effect =>
    {
        effect.isDamage = true;
        effect.damageTeam = team;
        effect.radius = radius;
        effect.damage = damage;
    });

    static Template VehicleBlast(Action<Effect>? configure) => FlipBook(vehicleBlastSteps, 0.35f, 1f, 3f, recycled: true,
        new EffectSound(GameSounds.Explosion, 1f, 0.8f), EffectBurst.VehicleBlast, configure);

    /// <summary>
    /// Step <paramref name="i"/> of <paramref name="steps"/> of a fireball: a white-hot core inside a flame shell that
    /// swells, then cools to embers and shrinks, leaving the smoke to the particle pools.
    /// </summary>
    static MeshBuilder Fireball(Vector3 center, float radius, float growth, int i, int steps)
    {
        var t = i / (float)(steps - 1);
        var size = radius + growth * i * (1f - t * 0.45f);
        var shell = Color.Lerp(Palette.Flame, new Color(0.55f, 0.2f, 0.08f), t * t);
        var b = new MeshBuilder().Sphere(center, new Vector3(size), 7, 5, shell, 0.25f, i);
        if (t < 0.7f) b.Sphere(center + new Vector3(0f, size * 0.15f, 0f), new Vector3(size * (0.72f - t * 0.4f)), 6, 4, Palette.FlameCore, 0.2f, i + 9);
        return b;
    }

    // Per session, like the wrecks: one fire per model shape.
    sealed class State
    {
        public readonly Dictionary<string, Template> vehicleFires = new();
    }

    /// <summary>
    /// The fire of a badly hit vehicle of <paramref name="look"/>, made at the hull's origin: its flames stand on the
    /// engine deck behind the turret, as inside the hull or under the turret nothing of them would show.
    /// </summary>
    internal static Template VehicleFire(VehicleLook look)
    {
        var fires = Engine.Owned<State>().vehicleFires;
        if (fires.TryGetValue(look.key, out var made)) return made;
        var deck = new Vector3(0f, look.hullSize.Y, -look.hullSize.Z * VehicleShape.GrilleAt);
        return fires[look.key] = new Template(look.key + "Fire", () =>
        {
            var fire = new GameObject("Fire");
            Parts.Mesh(Parts.Child("Flames", fire.transform, deck), ModelMeshes.Get("Fire", () => new MeshBuilder()
                .Cone(new Vector3(0f, 0.6f, 0f), 0.6f, 0f, 1.4f, 6, Flame)
                .Cone(new Vector3(0.3f, 0.4f, 0.2f), 0.35f, 0f, 0.9f, 5, Color.yellow)), unlit: true);
            return fire;
        })
        { recycled = true };
    }

    public static void Register()
    {
        Resources.Register(SpeedEffect, Aura("SpeedEffect", new Color(0.2f, 0.8f, 1f, 0.45f)));
        Resources.Register(ArmorEffect, Aura("ArmorEffect", new Color(0.3f, 1f, 0.35f, 0.45f)));
        Resources.Register(WeaponEffect, Aura("WeaponEffect", new Color(1f, 0.35f, 0.2f, 0.45f)));
    }

    /// <summary>A glowing disc on the ground around the vehicle while its upgrade lasts.</summary>
    static Template Aura(string name, Color color)
    {
        var material = new Material(color) { name = name, unlit = true };
        return new Template(name, () =>
        {
            var aura = new GameObject(name);
            Parts.Mesh(aura, ModelMeshes.Get(name, () => new MeshBuilder().Cylinder(new Vector3(0f, 0.08f, 0f), 4.2f, 0.1f, 16, Color.white)), material);
            return aura;
        })
        { recycled = true };
    }

    /// <summary>The named steps of a flip-book and their meshes, made at the first copy and shared by every template that shows them.</summary>
    sealed class StepMeshes(string name, int count, Func<int, MeshBuilder> step)
    {
        // Names and meshes are made once, so a blast in the middle of a round only places objects.
        public readonly string name = name;
        public readonly string[] names = [.. Enumerable.Range(0, count).Select(i => $"{name}{i}")];
        Mesh[]? meshes;

        public Mesh[] Meshes => meshes ??= [.. names.Select((n, i) => step(i).Build(n))];
    }

    /// <summary>An effect whose steps show one after another; removed after <paramref name="lifetime"/> seconds when that is positive.</summary>
    static Template FlipBook(string name, int steps, float stepDelta, float shake, float lifetime, bool recycled, Func<int, MeshBuilder> step, EffectSound sound, EffectBurst burst)
        => FlipBook(new StepMeshes(name, steps, step), stepDelta, shake, lifetime, recycled, sound, burst, null);

    static Template FlipBook(StepMeshes steps, float stepDelta, float shake, float lifetime, bool recycled, EffectSound sound, EffectBurst burst, Action<Effect>? configure)
        => new(steps.name, () =>
        {
            var meshes = steps.Meshes;
            var root = new GameObject(steps.name);
            var effect = root.AddComponent<Effect>();
            effect.stepDelta = stepDelta;
            effect.shake = shake;
            effect.burst = burst;
            configure?.Invoke(effect);
            effect.steps.Capacity = meshes.Length;
            for (var i = 0; i < meshes.Length; i++)
            {
                var part = new GameObject(steps.names[i], root.transform);
                Parts.Mesh(part, meshes[i], unlit: true);
                part.SetActive(false);
                effect.steps.Add(part);
            }
            Play(root, sound);
            return root;
        })
        { lifetime = lifetime, recycled = recycled };

    static void Play(GameObject effect, EffectSound sound)
    {
        var source = effect.AddComponent<AudioSource>();
        source.clip = sound.clip;
        source.volume = sound.volume;
        source.pitch = sound.pitch;
        source.spatialBlend = 1f;
        source.minDistance = 10f;
        source.maxDistance = 150f;
        source.playOnAwake = true;
    }
}
