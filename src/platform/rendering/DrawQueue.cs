using System.Numerics;

namespace Mordale.Platform;

/// <summary>One draw: a renderer, its model matrix (game frame) and a tint over its material's colour.</summary>
public readonly record struct DrawItem(MeshRenderer renderer, Matrix4x4 model, Color tint);

/// <summary>The draws of one pass in kept arrays, so filling and sorting them each frame allocates nothing.</summary>
public sealed class DrawQueue
{
    DrawItem[] items = new DrawItem[64];
    // A separate key array: Array.Sort over primitive keys takes no comparer, and so no delegate.
    float[] keys = new float[64];

    public int count { get; private set; }

    public ref readonly DrawItem this[int index] => ref items[index];

    public void Clear()
    {
        // Drop the renderer references so destroyed objects are not kept alive by the queue.
        Array.Clear(items, 0, count);
        count = 0;
    }

    public void Add(MeshRenderer renderer, in Matrix4x4 model, float key) => Add(renderer, model, key, Color.white);

    public void Add(MeshRenderer renderer, in Matrix4x4 model, float key, Color tint)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        keys[count] = key;
        items[count++] = new DrawItem(renderer, model, tint);
    }

    /// <summary>Smallest key first; the sort is not stable, so equal keys may swap.</summary>
    public void SortByKey() => Array.Sort(keys, items, 0, count);
}
