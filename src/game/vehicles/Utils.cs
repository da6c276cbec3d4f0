namespace Mordale;

/// <summary>Arena queries and small services that vehicles, bots, turrets and the interface share.</summary>
public static partial class Utils
{
    // Filled by tag searches; a session runs on one thread, so its one buffer serves every caller.
    sealed class State
    {
        public readonly List<GameObject> tagged = new(32);
    }

    static State state => Engine.Owned<State>();

    /// <summary>The tagged object nearest to <paramref name="pos"/>; among equally near ones the first found.</summary>
    public static GameObject? GetNearestTaggedObject(string tarTag, Vector3 pos)
    {
        var tagged = state.tagged;
        tagged.Clear();
        GameObject.FindGameObjectsWithTag(tarTag, tagged);
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < tagged.Count; i++)
        {
            var distance = Vector3.DistanceSquared(tagged[i].transform.position, pos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = tagged[i];
            }
        }
        tagged.Clear();
        return best;
    }

    /// <summary>1 when <paramref name="targetDir"/> lies to the right of <paramref name="fwd"/>, -1 to the left, 0 in the dead zone.</summary>
    public static float AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        var side = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return side > 10f ? 1f : side < -10f ? -1f : 0f;
    }

    public static T RandomElement<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("cannot pick from an empty list", nameof(list));
        return list[Rng.Range(0, list.Count)];
    }
}
