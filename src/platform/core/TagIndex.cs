/*
 * Files objects in one list per tag and stores each object's position in its tagSlot, so removal
 * needs no search. Move and Remove both go through Vacate, which nulls the slot and compacts the
 * list once holes outnumber the remaining objects. First and All walk the slots in order, passing
 * over holes and objects that are inactive or destroyed.
 */
namespace Mordale.Platform;

/// <summary>
/// Objects by tag, so tag searches never walk the whole scene. Removal leaves a hole that a later compaction
/// closes, which keeps each tag's creation order (searches hand out the first match) without searching the list.
/// </summary>
internal sealed class TagIndex
{
    sealed class Members
    {
        public readonly List<GameObject?> slots = new();
        public int holes;
    }

    readonly Dictionary<string, Members> byTag = new();

    public void Move(GameObject gameObject, string from, string to)
    {
        if (byTag.TryGetValue(from, out var old)) Vacate(old, gameObject);
        if (!byTag.TryGetValue(to, out var members)) byTag[to] = members = new Members();
        // Read only after the vacate: when both tags are equal, that call may just have shortened
        // this same list.
        gameObject.tagSlot = members.slots.Count;
        members.slots.Add(gameObject);
    }

    public void Remove(GameObject gameObject)
    {
        // The tag must still be the one the object was filed under, or Vacate finds no match and
        // removes nothing.
        if (byTag.TryGetValue(gameObject.tag, out var members)) Vacate(members, gameObject);
    }

    public GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var members)) return null;
        foreach (var gameObject in members.slots)
            if (gameObject is not null && gameObject.activeInHierarchy && !gameObject.isDestroyed) return gameObject;
        return null;
    }

    public void All(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var members)) return;
        foreach (var gameObject in members.slots)
            if (gameObject is not null && gameObject.activeInHierarchy && !gameObject.isDestroyed) results.Add(gameObject);
    }

    static void Vacate(Members members, GameObject gameObject)
    {
        var slot = gameObject.tagSlot;
        var slots = members.slots;
        // The cast turns the -1 of a vacated object into a huge number, so one comparison rejects
        // both ends.
        if ((uint)slot >= (uint)slots.Count || slots[slot] != gameObject) return;
        slots[slot] = null;
        gameObject.tagSlot = -1;
        // With 4 slots, the second hole gives 4 > 4 and stays; the third gives 6 > 4 and compacts.
        if (++members.holes * 2 > slots.Count) Compact(members);
    }

    static void Compact(Members members)
    {
        var slots = members.slots;
        var kept = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } gameObject) continue;
            gameObject.tagSlot = kept;
            slots[kept++] = gameObject;
        }
        slots.RemoveRange(kept, slots.Count - kept);
        members.holes = 0;
    }
}
