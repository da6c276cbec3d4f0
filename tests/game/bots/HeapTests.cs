/*
 * Pins how path cells are ranked and how the heap keeps them in order while they are added,
 * re-ranked, removed and cleared. Cells differ only in their costs, where f is gCost plus hCost,
 * and a positive CompareTo means that the cell leaves the heap earlier. Drain empties a heap to
 * show its full order.
 */
namespace Mordale.Tests.Bots;

public class HeapTests
{
    static Node Cell(int g, int h, int x = 0) => new(true, Vector3.Zero, x, 0) { gCost = g, hCost = h };

    static List<Node> Drain(Heap<Node> heap)
    {
        var order = new List<Node>();
        while (heap.Count > 0) order.Add(heap.RemoveFirst());
        return order;
    }

    [Fact]
    public void Cells_rank_by_lower_f_then_lower_h()
    {
        Assert.Equal(1, Cell(10, 10).CompareTo(Cell(10, 20)));
        // Both cells have f 25, so the lower h of 10 against 20 decides.
        Assert.Equal(1, Cell(15, 10).CompareTo(Cell(5, 20)));
        Assert.Equal(-1, Cell(5, 20).CompareTo(Cell(15, 10)));
        Assert.Equal(1, Cell(20, 10).CompareTo(Cell(10, 20)));
        Assert.Equal(0, Cell(20, 10).CompareTo(Cell(20, 10)));
    }

    [Fact]
    public void Ties_leave_in_the_order_the_sort_rules_give_not_in_insertion_order()
    {
        // The f values are 30, 30, 20 and 30: c leads, a and d tie completely, and b comes last on
        // its higher h.
        var a = Cell(20, 10);
        var b = Cell(10, 20);
        var c = Cell(0, 20);
        var d = Cell(20, 10);
        var heap = new Heap<Node>(4);
        foreach (var cell in new[] { a, b, c, d }) heap.Add(cell);

        // Slots after the adds: c, d, a, b. Removing c moves b to the root, which sinks
        // below the left child d because d and a tie and only a strictly better right child wins.
        Assert.Equal(new[] { c, d, a, b }, Drain(heap));
    }

    [Fact]
    public void A_lowered_cost_moves_the_item_up()
    {
        var heap = new Heap<Node>(3);
        var far = Cell(50, 0);
        heap.Add(Cell(10, 0));
        heap.Add(Cell(20, 0));
        heap.Add(far);
        far.gCost = 1;
        // Changing the cost alone leaves the cell in its old slot; this call moves it up, as its f
        // of 1 now beats 10 and 20.
        heap.UpdateItem(far);
        Assert.Same(far, heap.RemoveFirst());
    }

    [Fact]
    public void Contains_only_items_of_the_current_fill_after_a_clear()
    {
        var heap = new Heap<Node>(3);
        var first = Cell(1, 0);
        var second = Cell(2, 0);
        heap.Add(first);
        heap.Add(second);
        Assert.True(heap.Contains(second));

        heap.Clear();
        Assert.False(heap.Contains(first));
        Assert.False(heap.Contains(second));

        // The second cell now takes the root, where the first one sat before the clear, and the
        // first must still not count as contained.
        heap.Add(second);
        Assert.True(heap.Contains(second));
        Assert.False(heap.Contains(first));
        Assert.Same(second, heap.RemoveFirst());
        Assert.False(heap.Contains(second));
    }
}
