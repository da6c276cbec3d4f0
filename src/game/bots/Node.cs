namespace Mordale;

/// <summary>One cell of the path grid. Costs and links stay on the cell between searches.</summary>
public sealed class Node : IHeapItem<Node>
{
    public bool walkable;
    public Vector3 worldPosition;
    public int gridX;
    public int gridY;
    public int gCost;
    public int hCost;
    public Node? parent;

    // The search that last closed this cell; spares a closed set that would need clearing.
    internal int closedBy;
    internal Node[] neighbours = [];

    public Node(bool walkable, Vector3 worldPosition, int gridX, int gridY)
    {
        this.walkable = walkable;
        this.worldPosition = worldPosition;
        this.gridX = gridX;
        this.gridY = gridY;
    }

    public int fCost => gCost + hCost;

    public int HeapIndex { get; set; }

    /// <summary>+1 when this cell ranks higher: lower fCost, then lower hCost.</summary>
    public int CompareTo(Node? other)
    {
        var f = fCost.CompareTo(other!.fCost);
        if (f == 0) f = hCost.CompareTo(other.hCost);
        return -f;
    }
}
