namespace Mordale;

/// <summary>Flashes, blasts, fire and the upgrade auras, built once and registered under "Effects/...".</summary>
public static class EffectModels
{
    public const string SpeedEffect = "Effects/SpeedEffect";
    public const string ArmorEffect = "Effects/ArmorEffect";
    public const string WeaponEffect = "Effects/WeaponEffect";

    static readonly Color Flame = new(1f, 0.62f, 0.15f);
    static readonly Color Smoke = new(0.25f, 0.24f, 0.22f);

    static readonly Template[] muzzleFlashes = [Muzzle(0), Muzzle(1), Muzzle(2)];

    /// <summary>The flash at a muzzle with the shot of its weapon kind: 0 cannon, 1 machine gun, 2 rocket.</summary>
    public static Template MuzzleFlash(int weaponKind) => muzzleFlashes[weaponKind];

    static Template Muzzle(int weaponKind) => new("MuzzleFlash", () => Sounding(FlipBook("MuzzleFlash", 3, 0.5f, 0f, 0f, i =>
        new MeshBuilder().Placed(MeshBuilder.Pose(new Vector3(0f, 0f, 0.4f + i * 0.3f), new Vector3(90f, 0f, 0f)),
            b => b.Cone(Vector3.Zero, 0.35f + i * 0.1f, 0.05f, 0.8f + i * 0.4f, 6, Color.yellow))),
        GameSounds.Shots[weaponKind], 0.5f, 1f));

    public static readonly Template ShellExplosion = new("ShellExplosion", () => Sounding(FlipBook("ShellExplosion", 4, 0.5f, 0.3f, 1.5f, i =>
        new MeshBuilder().Sphere(Vector3.Zero, new Vector3(0.8f + i * 0.7f), 6, 4, Color.Lerp(Flame, Smoke, i / 3f), 0.2f, i)),
        GameSounds.Explosion, 0.45f, 1.35f));

    public static readonly Template VehicleExplosion = new("VehicleExplosion", () => Sounding(FlipBook("VehicleExplosion", 6, 0.35f, 1f, 3f, i =>
        new MeshBuilder().Sphere(new Vector3(0f, 1.5f, 0f), new Vector3(1.5f + i * 0.9f), 7, 5, Color.Lerp(Flame, Smoke, i / 5f), 0.25f, i)),
        GameSounds.Explosion, 1f, 0.8f));

    public static readonly Template Fire = new("Fire", () =>
    {
        var fire = new GameObject("Fire");
        Parts.Mesh(fire, ModelMeshes.Get("Fire", () => new MeshBuilder()
            .Cone(new Vector3(0f, 0.6f, 0f), 0.6f, 0f, 1.4f, 6, Flame)
            .Cone(new Vector3(0.3f, 0.4f, 0.2f), 0.35f, 0f, 0.9f, 5, Color.yellow)), unlit: true);
        return fire;
    });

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
        });
    }

    /// <summary>Gives <paramref name="effect"/> a sound in the world that starts with it and ends with it.</summary>
    static GameObject Sounding(GameObject effect, AudioClip clip, float volume, float pitch)
    {
        var source = effect.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.spatialBlend = 1f;
        source.minDistance = 10f;
        source.maxDistance = 150f;
        source.playOnAwake = true;
        return effect;
    }

    /// <summary>An effect whose steps show one after another; removed after <paramref name="lifetime"/> seconds when that is positive.</summary>
    static GameObject FlipBook(string name, int steps, float stepDelta, float shake, float lifetime, Func<int, MeshBuilder> step)
    {
        var root = new GameObject(name);
        var effect = root.AddComponent<Effect>();
        effect.stepDelta = stepDelta;
        effect.shake = shake;
        for (var i = 0; i < steps; i++)
        {
            var index = i;
            var part = new GameObject($"{name}{i}", root.transform);
            Parts.Mesh(part, ModelMeshes.Get($"{name}{i}", () => step(index)), unlit: true);
            part.SetActive(false);
            effect.steps.Add(part);
        }
        if (lifetime > 0f) EngineObject.Destroy(root, lifetime);
        return root;
    }
}
