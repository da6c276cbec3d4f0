using System.Numerics;

namespace Mordale.Platform;

/// <summary>One draw: a renderer and its model matrix (game frame).</summary>
public readonly record struct DrawItem(MeshRenderer renderer, Matrix4x4 model);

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

    public void Add(MeshRenderer renderer, in Matrix4x4 model, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        keys[count] = key;
        items[count++] = new DrawItem(renderer, model);
    }

    /// <summary>Smallest key first; the sort is not stable, so equal keys may swap.</summary>
    public void SortByKey() => Array.Sort(keys, items, 0, count);
}
