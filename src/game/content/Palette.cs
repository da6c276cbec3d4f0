/*
 * Holds fixed colours as red, green and blue fractions from 0 to 1, shared by the code that paints
 * the scene. GroundArt.At blends the ground tones by noise, so a pair such as Grass and GrassDark
 * acts as the two ends of a range rather than as flat fills. The side colours it lays over them
 * come from TeamPalette.
 */
namespace Mordale;

/// <summary>
/// The colours the arena, the models and the effects are painted in: earthy grounds, weathered stone and wood,
/// and the two side colours kept pure so they stay the loudest thing on screen.
/// </summary>
public static class Palette
{
    public static readonly Color Dirt = new(0.55f, 0.45f, 0.33f);
    public static readonly Color DirtDark = new(0.43f, 0.35f, 0.26f);
    /// <summary>
    /// The floor mixes at most 80% of this into Dirt, so before the later darkening red peaks at
    /// 0.55 + 0.8 * 0.21 = 0.718, short of the 0.76 here.
    /// </summary>
    public static readonly Color Sand = new(0.76f, 0.68f, 0.52f);
    public static readonly Color Grass = new(0.40f, 0.52f, 0.27f);
    public static readonly Color GrassDark = new(0.29f, 0.41f, 0.22f);
    /// <summary>
    /// Noise blends Mud into MudWet inside a slowdown zone; keep MudWet the darker or the wet
    /// patches invert.
    /// </summary>
    public static readonly Color Mud = new(0.27f, 0.2f, 0.14f);
    public static readonly Color MudWet = new(0.2f, 0.16f, 0.12f);

    /// <summary>
    /// The base paving takes 12% of the side's colour into this before wear darkens it.
    /// </summary>
    public static readonly Color Concrete = new(0.74f, 0.72f, 0.68f);
    public static readonly Color ConcreteShade = new(0.55f, 0.54f, 0.53f);
    public static readonly Color Stone = new(0.46f, 0.46f, 0.5f);
    public static readonly Color StoneDark = new(0.33f, 0.34f, 0.38f);
    public static readonly Color Hazard = new(0.93f, 0.72f, 0.16f);
    public static readonly Color Sandbag = new(0.70f, 0.61f, 0.43f);
    public static readonly Color SandbagDark = new(0.53f, 0.45f, 0.31f);
    public static readonly Color Timber = new(0.45f, 0.33f, 0.21f);

    public static readonly Color Bark = new(0.40f, 0.28f, 0.18f);
    public static readonly Color Leaves = new(0.22f, 0.44f, 0.22f);
    public static readonly Color LeavesLight = new(0.34f, 0.56f, 0.26f);
    public static readonly Color FarHills = new(0.42f, 0.52f, 0.44f);

    public static readonly Color SkyTop = new(0.36f, 0.56f, 0.84f);
    public static readonly Color SkyHorizon = new(0.74f, 0.82f, 0.90f);
    public static readonly Color Cloud = new(0.97f, 0.97f, 0.99f);

    public static readonly Color Flame = new(1f, 0.62f, 0.15f);
    public static readonly Color FlameCore = new(1f, 0.88f, 0.42f);
    public static readonly Color Smoke = new(0.25f, 0.24f, 0.22f);
    public static readonly Color SmokeLight = new(0.62f, 0.6f, 0.57f);
    public static readonly Color Spark = new(1f, 0.86f, 0.45f);
    public static readonly Color Dust = new(0.72f, 0.64f, 0.5f);
}
