using System.Numerics;

namespace Mordale.Platform;

/// <summary>Scale then offset: how an element's layout space maps onto its canvas (widgets never rotate).</summary>
internal readonly record struct UiAffine(Vector2 scale, Vector2 offset)
{
    public static UiAffine identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => offset + point * scale;

    public Vector2 Invert(Vector2 point) => new(
        scale.X == 0f ? 0f : (point.X - offset.X) / scale.X,
        scale.Y == 0f ? 0f : (point.Y - offset.Y) / scale.Y);

    public Rect Apply(Rect rect)
    {
        var a = Apply(rect.position);
        var b = Apply(rect.position + rect.size);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>This mapping after scaling by <paramref name="by"/> about <paramref name="pivot"/>.</summary>
    public UiAffine ScaledAbout(Vector2 pivot, Vector2 by) => new(scale * by, offset + scale * pivot * (Vector2.One - by));
}
