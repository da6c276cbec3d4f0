using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Mordale.Platform;

/// <summary>Gives a reused Jitter2 shape the id a newly made one would get at this moment.</summary>
internal static class ShapeIds
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong IdOf(Shape shape);

    public static void Renew(Shape shape) => IdOf(shape) = World.RequestId();
}
