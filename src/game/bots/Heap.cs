namespace Mordale;

public interface IHeapItem<T> : IComparable<T>
{
    int HeapIndex { get; set; }
}

/// <summary>Array-backed binary heap; the item that ranks highest (CompareTo &gt; 0) comes first.</summary>
public sealed class Heap<T> where T : class, IHeapItem<T>
{
    readonly T[] items;

    public Heap(int maxHeapSize) => items = new T[maxHeapSize];

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public void Add(T item)
    {
        item.HeapIndex = Count;
        items[Count] = item;
        SortUp(item);
        Count++;
    }

    public T RemoveFirst()
    {
        var first = items[0];
        Count--;
        items[0] = items[Count];
        items[0].HeapIndex = 0;
        SortDown(items[0]);
        return first;
    }

    public void UpdateItem(T item) => SortUp(item);

    // Slots below Count always hold live items, so a stale index from an earlier use never matches.
    public bool Contains(T item) => item.HeapIndex < Count && ReferenceEquals(items[item.HeapIndex], item);

    /// <summary>Empties the heap for the next search without touching its slots.</summary>
    public void Clear() => Count = 0;

    void SortUp(T item)
    {
        while (true)
        {
            var parent = items[(item.HeapIndex - 1) / 2];
            if (item.CompareTo(parent) <= 0) return;
            Swap(item, parent);
        }
    }

    void SortDown(T item)
    {
        while (true)
        {
            var left = item.HeapIndex * 2 + 1;
            if (left >= Count) return;
            var right = left + 1;
            var child = right < Count && items[left].CompareTo(items[right]) < 0 ? right : left;
            if (item.CompareTo(items[child]) >= 0) return;
            Swap(item, items[child]);
        }
    }

    void Swap(T a, T b)
    {
        items[a.HeapIndex] = b;
        items[b.HeapIndex] = a;
        (a.HeapIndex, b.HeapIndex) = (b.HeapIndex, a.HeapIndex);
    }
}
