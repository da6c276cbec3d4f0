using System.Numerics;

namespace Mordale.Platform;

/// <summary>Parts built around their own origin, put where a larger shape wants them.</summary>
public static class MeshPlacing
{
    /// <summary>Runs <paramref name="add"/> with <paramref name="pose"/> applied, then restores the builder's transform.</summary>
    public static MeshBuilder Placed(this MeshBuilder builder, Matrix4x4 pose, Action<MeshBuilder> add)
    {
        var saved = builder.transform;
        builder.transform = pose * saved;
        add(builder);
        builder.transform = saved;
        return builder;
    }
}
