namespace Mordale;

/// <summary>
/// Finds a spawn point with nothing of the blocking layers in the 8-unit box standing on it: the asked one
/// if free, else a random free one of the side, else the least crowded, so a full arena never stalls a spawn.
/// </summary>
public sealed class SpawnPointPicker
{
    public static readonly Vector3 HalfExtents = new(4f, 4f, 4f);

    readonly Collider[] hits = new Collider[16];
    int[] crowds = [];

    public SpawnPoint Pick(IReadOnlyList<SpawnPoint> points, int index, int mask)
    {
        if (Crowd(points[index], mask) == 0) return points[index];

        if (crowds.Length < points.Count) crowds = new int[points.Count];
        var free = 0;
        var least = 0;
        for (var i = 0; i < points.Count; i++)
        {
            crowds[i] = Crowd(points[i], mask);
            if (crowds[i] == 0) free++;
            if (crowds[i] < crowds[least]) least = i;
        }
        if (free == 0) return points[least];

        var pick = Rng.Range(0, free);
        for (var i = 0; ; i++)
            if (crowds[i] == 0 && pick-- == 0) return points[i];
    }

    int Crowd(SpawnPoint point, int mask)
    {
        var count = Physics.OverlapBoxNonAlloc(point.position + new Vector3(0f, HalfExtents.Y, 0f), HalfExtents, hits, Quaternion.Identity, mask);
        Array.Clear(hits, 0, count);
        return count;
    }
}
