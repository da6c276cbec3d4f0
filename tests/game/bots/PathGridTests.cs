/*
 * Checks how the path grid is measured, how points map to cells, in which order neighbours come,
 * what a distance costs and which cells obstacles block. The first class works on a PathScene,
 * made either from an area and a node radius or from a drawn map. The second builds a Grid by hand
 * among real colliders. A cell is two radii wide, and the expected numbers follow from that.
 */
namespace Mordale.Tests.Bots;

public class PathGridTests
{
    [Theory]
    [InlineData(100f, 60f, 2f, 25, 15)]
    [InlineData(100f, 60f, 4f, 12, 8)]   // 12.5 rounds down to even, 7.5 up
    [InlineData(30f, 10f, 1f, 15, 5)]
    public void Sizes_round_halves_to_even(float width, float depth, float radius, int columns, int rows)
    {
        // Each count is the side divided by twice the radius: 100 / 4 gives 25 columns and 60 / 4
        // gives 15 rows.
        using var paths = new PathScene(new Vector2(width, depth), radius);
        Assert.Equal(columns, paths.grid.GridSizeX);
        Assert.Equal(rows, paths.grid.GridSizeY);
        Assert.Equal(columns * rows, paths.grid.MaxSize);
        Assert.Same(Grid.Instance, paths.grid);
    }

    [Fact]
    public void Cell_centres_are_laid_around_the_grid_position_at_its_height()
    {
        using var paths = new PathScene(new Vector2(100, 60), 2f, new Vector3(0, 3, 0));
        // The area starts at x -50, and half a cell further in is -48; 24 cells of 4 units later
        // the last centre is at 48. Rows run from -28 to 28 in the same way.
        Assert.Equal(new Vector3(-48, 3, -28), paths.grid[0, 0].worldPosition);
        Assert.Equal(new Vector3(48, 3, 28), paths.grid[24, 14].worldPosition);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 12, 7)]        // 25 x 15 cells: the centre is cell 12
    [InlineData(4f, 0f, 0f, 6, 4)]         // 12 x 8 cells: 5.5 rounds to 6, 3.5 to 4
    [InlineData(2f, 500f, -500f, 24, 0)]   // far outside lands on the border
    [InlineData(2f, -49f, 29f, 0, 14)]
    public void Points_map_from_the_world_origin(float radius, float x, float z, int column, int row)
    {
        using var paths = new PathScene(new Vector2(100, 60), radius);
        // The point's share of the area is scaled by the count less one: x -49 is 0.01 of the
        // width, times 24 is 0.24, so column 0. Height plays no part, hence the odd 77.
        Assert.Equal((column, row), paths.CellOf(new Vector3(x, 77, z)));
    }

    [Fact]
    public void The_centre_of_an_even_column_count_rounds_to_the_even_cell()
    {
        using var paths = new PathScene(new Vector2(48, 10), 1f);
        Assert.Equal(24, paths.grid.GridSizeX);
        Assert.Equal(12, paths.CellOf(Vector3.Zero).x);   // 23 x 0.5 = 11.5 -> 12
    }

    [Fact]
    public void Neighbours_come_column_by_column_and_stop_at_the_border()
    {
        using var paths = PathScene.FromMap("...", "...", "...");
        var around = paths.grid.GetNeighbours(paths.grid[1, 1]).Select(n => (n.gridX, n.gridY));
        // The order is part of the check: x is the outer loop, y the inner one, and the cell
        // itself is left out.
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (1, 2), (2, 0), (2, 1), (2, 2) }, around);
        var corner = paths.grid.GetNeighbours(paths.grid[0, 0]).Select(n => (n.gridX, n.gridY));
        Assert.Equal(new[] { (0, 1), (1, 0), (1, 1) }, corner);
    }

    /// <summary>
    /// The first string of a map is its top row, y 2, so the open end of "##." is cell (2, 2).
    /// Straight cells are tried as left, below, above, right, which is the neighbour order without
    /// its diagonals.
    /// </summary>
    [Theory]
    [InlineData(new[] { ".#.", "...", "..." }, 0, 1)]   // left beats every other ring cell
    [InlineData(new[] { "##.", "#..", "..." }, 1, 0)]   // below beats above and right
    [InlineData(new[] { "###", "##.", "###" }, 2, 1)]
    [InlineData(new[] { "##.", "###", "###" }, 2, 2)]   // only a diagonal is left
    public void The_nearest_walkable_neighbour_prefers_straight_cells_in_neighbour_order(string[] map, int x, int y)
    {
        using var paths = PathScene.FromMap(map);
        var centre = paths.grid[1, 1];
        // The maps may leave the centre open, so it is blocked by hand to pose the question for a
        // blocked cell.
        centre.walkable = false;
        var found = paths.grid.GetNeareastWalkable(centre)!;
        Assert.Equal((x, y), (found.gridX, found.gridY));
    }

    [Fact]
    public void A_ring_without_walkable_cells_has_no_nearest_walkable()
    {
        using var paths = PathScene.FromMap("###", "###", "###");
        // With nothing walkable the result is null, not the blocked cell that was passed in.
        Assert.Null(paths.grid.GetNeareastWalkable(paths.grid[1, 1]));
    }

    [Fact]
    public void Distance_counts_14_per_diagonal_and_10_per_straight_step()
    {
        using var paths = PathScene.FromMap("......", "......", "......", "......", "......", "......");
        // Three diagonal steps cover the shorter side and two straight ones the rest: 3 * 14 + 2 *
        // 10 = 62, the same in both directions.
        Assert.Equal(62, Pathfinding.GetDistance(paths.grid[0, 0], paths.grid[3, 5]));
        Assert.Equal(62, Pathfinding.GetDistance(paths.grid[3, 5], paths.grid[0, 0]));
        Assert.Equal(50, Pathfinding.GetDistance(paths.grid[5, 0], paths.grid[0, 0]));
    }
}

public class PathGridObstacleTests
{
    static void Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void Cells_touched_by_an_obstacle_on_the_mask_are_blocked_and_others_are_not()
    {
        using var scene = new HeadlessScene();
        // A 20 x 10 arena of 2-unit cells: a wall across column 4 on layer 8, a crate on another layer.
        Box("Wall", new Vector3(-1, 0, 0), new Vector3(1, 4, 20), 8);
        // The crate lies inside the arena on layer 9, so it would add blocked cells if the mask
        // were ignored.
        Box("Crate", new Vector3(5, 0, 3), new Vector3(1, 1, 1), 9);
        var root = new GameObject("Paths");
        var grid = root.AddComponent<Grid>();
        grid.gridWorldSize = new Vector2(20, 10);
        grid.nodeRadius = 1f;
        grid.unwalkableMask = 1 << 8;
        // The grid is laid out in this frame, so its size, radius and mask and the boxes must all
        // be in place before it.
        scene.Step();

        var blocked = new List<(int, int)>();
        // Columns form the outer loop, so the blocked cells are collected in the order of the
        // expected list. Column 4 spans x -2 to 0 and holds the whole thickness of the wall, -1.5
        // to -0.5, so its neighbours stay open.
        for (var x = 0; x < grid.GridSizeX; x++)
            for (var y = 0; y < grid.GridSizeY; y++)
                if (!grid[x, y].walkable) blocked.Add((x, y));
        Assert.Equal(new[] { (4, 0), (4, 1), (4, 2), (4, 3), (4, 4) }, blocked);
    }
}
