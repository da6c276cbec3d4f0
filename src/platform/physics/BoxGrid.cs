using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Which static boxes overlap each cell of a grid over the ground plane, so a short ray reads the few boxes
/// under it instead of all of them.
/// </summary>
internal sealed class BoxGrid
{
    const int Side = 32;
    /// <summary>Rays whose bounds cover more cells read every box instead.</summary>
    public const int MaxCells = 4;

    int[] starts = new int[Side * Side + 1];
    int[] items = new int[64];
    Vector2 origin;
    float inverseCell;

    public void Build(BoxBounds[] bounds, int count)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            min = Vector2.Min(min, new Vector2(bounds[i].min.X, bounds[i].min.Z));
            max = Vector2.Max(max, new Vector2(bounds[i].max.X, bounds[i].max.Z));
        }
        origin = count > 0 ? min : Vector2.Zero;
        inverseCell = count > 0 ? Side / MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-3f) : 0f;
        Array.Clear(starts);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                Cells(bounds[i].min, bounds[i].max, out var x0, out var x1, out var z0, out var z1);
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                        if (pass == 0) starts[z * Side + x + 1]++;
                        else items[starts[z * Side + x]++] = i;
            }
            if (pass == 0)
            {
                for (var c = 0; c < Side * Side; c++) starts[c + 1] += starts[c];
                if (items.Length < starts[^1]) items = new int[starts[^1] * 2];
            }
        }
        // The second pass moved each start to the next cell's; shift them back.
        for (var c = Side * Side; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
    }

    /// <summary>The cells a region covers, clamped to the grid; everything outside lies in the edge cells.</summary>
    public void Cells(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(min.X - origin.X);
        x1 = Cell(max.X - origin.X);
        z0 = Cell(min.Z - origin.Y);
        z1 = Cell(max.Z - origin.Y);
    }

    public ReadOnlySpan<int> In(int x, int z) => items.AsSpan(starts[z * Side + x], starts[z * Side + x + 1] - starts[z * Side + x]);

    int Cell(float offset) => Math.Clamp((int)MathF.Floor(offset * inverseCell), 0, Side - 1);
}
