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
        Span<Rect> grown = panels.Length <= 16 ? stackalloc Rect[panels.Length] : new Rect[panels.Length];
        for (var i = 0; i < panels.Length; i++)
            grown[i] = new Rect(panels[i].x - radius, panels[i].y - radius, panels[i].width + 2f * radius, panels[i].height + 2f * radius);
        if (IsFree(point, grown)) return point;

        // The nearest free point lies on the point's own line or a panel's edge in each axis: pushing out of one
        // panel one way can land in its neighbour (a corner between the scores and the kill log), so every such
        // meeting is tried.
        Span<float> xs = grown.Length <= 16 ? stackalloc float[3 + 2 * grown.Length] : new float[3 + 2 * grown.Length];
        Span<float> ys = grown.Length <= 16 ? stackalloc float[3 + 2 * grown.Length] : new float[3 + 2 * grown.Length];
        (xs[0], xs[1], xs[2]) = (point.X, area.x, area.xMax);
        (ys[0], ys[1], ys[2]) = (point.Y, area.y, area.yMax);
        for (var i = 0; i < grown.Length; i++)
        {
            (xs[3 + 2 * i], xs[4 + 2 * i]) = (grown[i].x - 1f, grown[i].xMax);
            (ys[3 + 2 * i], ys[4 + 2 * i]) = (grown[i].y - 1f, grown[i].yMax);
        }
        var best = point;
        var bestDistance = float.MaxValue;
        foreach (var x in xs)
            foreach (var y in ys)
            {
                var candidate = new Vector2(x, y);
                var d = Vector2.DistanceSquared(candidate, point);
                if (d >= bestDistance || !InsideOrOn(candidate, area) || !IsFree(candidate, grown)) continue;
                (best, bestDistance) = (candidate, d);
            }
        return best;
    }

    public static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static Vector2 Inside(Vector2 p, Rect area) => new(Mathf.Clamp(p.X, area.x, area.xMax), Mathf.Clamp(p.Y, area.y, area.yMax));

    static bool IsFree(Vector2 p, ReadOnlySpan<Rect> grown)
    {
        foreach (var g in grown)
            if (g.Contains(p)) return false;
        return true;
    }

    static bool InsideOrOn(Vector2 p, Rect area) => p.X >= area.x && p.X <= area.xMax && p.Y >= area.y && p.Y <= area.yMax;
}
