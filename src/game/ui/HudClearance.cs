namespace Mordale;

/// <summary>
/// The part of the screen that the HUD's panels leave free. The crosshair is kept in it, pushed out of a panel
/// the shortest way that stays on screen (below the scores, beside the pause button), and name plates that
/// would sit over a panel are faded.
/// </summary>
public static class HudClearance
{
    /// <summary><paramref name="point"/> moved so a circle of <paramref name="radius"/> around it stays inside <paramref name="screen"/> and off every panel.</summary>
    public static Vector2 Clamp(Vector2 point, float radius, Rect screen, ReadOnlySpan<Rect> panels)
    {
        var area = Rect.MinMax(screen.x + radius, screen.y + radius, MathF.Max(screen.x + radius, screen.xMax - radius), MathF.Max(screen.y + radius, screen.yMax - radius));
        point = Inside(point, area);
        // A push out of one panel can land in a neighbour; a few passes settle it.
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            foreach (var panel in panels)
            {
                var grown = new Rect(panel.x - radius, panel.y - radius, panel.width + 2f * radius, panel.height + 2f * radius);
                if (!grown.Contains(point)) continue;
                var exit = NearestExit(point, grown, area);
                if (exit == point) continue;
                point = exit;
                moved = true;
            }
            if (!moved) break;
        }
        return point;
    }

    public static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static Vector2 Inside(Vector2 p, Rect area) => new(Mathf.Clamp(p.X, area.x, area.xMax), Mathf.Clamp(p.Y, area.y, area.yMax));

    static Vector2 NearestExit(Vector2 p, Rect grown, Rect area)
    {
        Span<Vector2> exits =
        [
            new(grown.x - 1f, p.Y),
            new(grown.xMax, p.Y),
            new(p.X, grown.y - 1f),
            new(p.X, grown.yMax),
        ];
        var best = p;
        var bestDistance = float.MaxValue;
        foreach (var exit in exits)
        {
            if (!InsideOrOn(exit, area)) continue;
            var d = Vector2.DistanceSquared(exit, p);
            if (d < bestDistance) (best, bestDistance) = (exit, d);
        }
        return best;
    }

    static bool InsideOrOn(Vector2 p, Rect area) => p.X >= area.x && p.X <= area.xMax && p.Y >= area.y && p.Y <= area.yMax;
}
