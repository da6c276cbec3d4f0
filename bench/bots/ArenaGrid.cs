/*
 * Builds the fixed obstacle course on which two path searches are compared. The constructor
 * creates a path grid in an engine of its own, runs one frame, blocks cells by arithmetic alone
 * and then turns the cell pairs into world positions. No random number is drawn here, so the same
 * cells are blocked each time.
 */
namespace Mordale.Bench.Bots;

/// <summary>An arena-sized grid with walls and blocks, built in a headless engine, and a set of far start/end pairs.</summary>
sealed class ArenaGrid
{
    public readonly Grid grid;
    public readonly Pathfinding pathfinding;
    public readonly (Vector3 start, Vector3 end)[] pairs;

    public ArenaGrid()
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        var root = PathGrid.Create(Vector3.Zero, new Vector2(240, 240), 2f, default);
        clock.Advance(0.02);
        engine.RunFrame();
        grid = root.GetComponent<Grid>()!;
        pathfinding = root.GetComponent<Pathfinding>()!;
        Block(grid);
        pairs = Array.ConvertAll(PairCells, p => (Cell(p.start), Cell(p.end)));
    }

    public static readonly ((int x, int y) start, (int x, int y) end)[] PairCells =
    [
        ((1, 1), (58, 58)),
        ((58, 1), (1, 58)),
        ((1, 30), (58, 30)),
        ((30, 1), (30, 58)),
        ((58, 58), (2, 3)),
        ((5, 55), (55, 5)),
    ];

    Vector3 Cell((int x, int y) cell) => grid[cell.x, cell.y].worldPosition;

    // Long walls with gaps and scattered blocks, so searches wind around obstacles.
    static void Block(Grid grid)
    {
        // Rows 10, 30 and 50 become walls, open where x % 24 is 0, 1 or 2.
        for (var y = 0; y < grid.GridSizeY; y++)
        {
            if (y % 20 != 10) continue;
            for (var x = 0; x < grid.GridSizeX; x++)
                if (x % 24 > 2) grid[x, y].walkable = false;
        }
        // Columns 8, 24, 40 and so on are open where y % 18 is at most 3. Column 24 also narrows
        // the row gap at x 24 to 26 by one cell.
        for (var x = 0; x < grid.GridSizeX; x++)
        {
            if (x % 16 != 8) continue;
            for (var y = 0; y < grid.GridSizeY; y++)
                if (y % 18 > 3) grid[x, y].walkable = false;
        }
        for (var i = 0; i < 40; i++)
        {
            var bx = (6 + i * 37) % grid.GridSizeX;
            var by = (6 + i * 53) % grid.GridSizeY;
            for (var x = bx; x < Math.Min(bx + 3, grid.GridSizeX); x++)
                for (var y = by; y < Math.Min(by + 3, grid.GridSizeY); y++)
                    grid[x, y].walkable = false;
        }
        // Runs last because a wall can cover an end cell: (58, 30) lies in row 30 and 58 % 24 is
        // 10, so it was blocked above.
        foreach (var (start, end) in PairCells)
        {
            grid[start.x, start.y].walkable = true;
            grid[end.x, end.y].walkable = true;
        }
    }
}
