using System.Numerics;

namespace Mordale.Platform;

/// <summary>The one random source of the game, one per session; a seed makes whole runs reproducible.</summary>
public static class Rng
{
    sealed class State
    {
        public System.Random source = new();
        public int? lastSeed;
    }

    static System.Random source => Engine.Owned<State>().source;

    /// <summary>The seed last given, if any: what the current stretch of draws follows from.</summary>
    public static int? lastSeed => Engine.Owned<State>().lastSeed;

    public static void Seed(int seed)
    {
        var s = Engine.Owned<State>();
        s.source = new System.Random(seed);
        s.lastSeed = seed;
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A float in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * value;

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)(source.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 onUnitSphere => Vector3.Normalize(insideUnitSphere + new Vector3(0f, 0f, 1e-6f));
}
