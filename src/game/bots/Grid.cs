namespace Mordale;

/// <summary>The arena's walkability grid over the ground plane, built once at the grid's first frame.</summary>
public sealed class Grid : Behaviour
{
    sealed class State
    {
        public Grid? Instance;
    }

    static State state => Engine.Owned<State>();

    public static Grid? Instance
    {
        get => state.Instance;
        private set => state.Instance = value;
    }

    public LayerMask unwalkableMask;
    public Vector2 gridWorldSize;
    public float nodeRadius;

    Node[,] grid = new Node[0, 0];
    float nodeDiameter;
    int gridSizeX, gridSizeY;
    readonly Collider[] overlap = new Collider[1];

    public int MaxSize => gridSizeX * gridSizeY;
    public int GridSizeX => gridSizeX;
    public int GridSizeY => gridSizeY;

    /// <summary>Cell [x, y]; x along world x, y along world z.</summary>
    public Node this[int x, int y] => grid[x, y];

    protected override void Start()
    {
        state.Instance = this;
        CreateGrid();
    }

    protected override void OnDestroy()
    {
        if (state.Instance == this) state.Instance = null;
    }

    void CreateGrid()
    {
        nodeDiameter = nodeRadius * 2f;
        gridSizeX = Mathf.RoundToInt(gridWorldSize.X / nodeDiameter);
        gridSizeY = Mathf.RoundToInt(gridWorldSize.Y / nodeDiameter);
        grid = new Node[gridSizeX, gridSizeY];
        var origin = transform.position;
        var corner = origin - new Vector3(gridWorldSize.X / 2f, 0f, gridWorldSize.Y / 2f);
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                var centre = new Vector3(
                    corner.X + x * nodeDiameter + nodeRadius,
                    origin.Y,
                    corner.Z + y * nodeDiameter + nodeRadius);
                var walkable = Physics.OverlapSphereNonAlloc(centre, nodeRadius, overlap, unwalkableMask) == 0;
                grid[x, y] = new Node(walkable, centre, x, y);
            }
        }
        foreach (var node in grid) node.neighbours = CollectNeighbours(node);
    }

    Node[] CollectNeighbours(Node node)
    {
        var found = new List<Node>(8);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                var x = node.gridX + dx;
                var y = node.gridY + dy;
                if (x >= 0 && x < gridSizeX && y >= 0 && y < gridSizeY) found.Add(grid[x, y]);
            }
        }
        return found.ToArray();
    }

    /// <summary>The up to eight cells around a cell, walkable or not, column by column from the lower left.</summary>
    public IReadOnlyList<Node> GetNeighbours(Node node) => node.neighbours;

    /// <summary>The cell under a point, measured from the world origin; points beyond the grid fall on its border.</summary>
    public Node NodeFromWorldPoint(Vector3 worldPosition)
    {
        var percentX = Mathf.Clamp01((worldPosition.X + gridWorldSize.X * 0.5f) / gridWorldSize.X);
        var percentY = Mathf.Clamp01((worldPosition.Z + gridWorldSize.Y * 0.5f) / gridWorldSize.Y);
        var x = Mathf.RoundToInt(percentX * (gridSizeX - 1));
        var y = Mathf.RoundToInt(percentY * (gridSizeY - 1));
        return grid[x, y];
    }

    /// <summary>The nearest walkable cell of the ring around a cell; straight neighbours win over diagonal ones.</summary>
    public Node? GetNeareastWalkable(Node node)
    {
        Node? best = null;
        var bestDistance = 3f;
        foreach (var candidate in node.neighbours)
        {
            if (!candidate.walkable) continue;
            var dx = candidate.gridX - node.gridX;
            var dy = candidate.gridY - node.gridY;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }
}
