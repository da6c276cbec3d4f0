namespace Mordale;

/// <summary>The arena's stock parts, each built around the builder's origin: y up, z forward.</summary>
public static class ArenaShapes
{
    /// <summary>A wheel lying on its side (axle along x), centred on the origin.</summary>
    public static MeshBuilder Wheel(this MeshBuilder builder, float radius, float width, Color tyre, Color hub, int segments = 10)
        => builder.Placed(MeshBuilder.Pose(Vector3.Zero, new Vector3(0f, 0f, 90f)), b =>
        {
            b.Cylinder(Vector3.Zero, radius, width, segments, tyre, hub);
            b.Cylinder(Vector3.Zero, radius * 0.45f, width * 1.08f, segments, hub);
        });

    /// <summary>One track unit along z: a belt with rounded ends, road wheels showing on the outer side, and a mudguard.</summary>
    public static MeshBuilder Track(this MeshBuilder builder, float length, float width, float height, Color belt, Color wheels, int roadWheels = 5)
    {
        var radius = height * 0.5f;
        var straight = length - height;
        builder.Box(Vector3.Zero, new Vector3(width, height * 0.8f, straight), belt);
        builder.Placed(MeshBuilder.Pose(new Vector3(0f, 0f, straight * 0.5f)), b => b.Wheel(radius, width, belt, wheels, 8));
        builder.Placed(MeshBuilder.Pose(new Vector3(0f, 0f, -straight * 0.5f)), b => b.Wheel(radius, width, belt, wheels, 8));
        for (var i = 0; i < roadWheels; i++)
        {
            var z = -straight * 0.5f + straight * (i + 0.5f) / roadWheels;
            builder.Placed(MeshBuilder.Pose(new Vector3(0f, -radius * 0.15f, z)), b => b.Wheel(radius * 0.62f, width * 1.12f, wheels, belt, 8));
        }
        builder.Box(new Vector3(0f, radius + height * 0.06f, 0f), new Vector3(width * 1.1f, height * 0.12f, length * 1.02f), wheels);
        return builder;
    }

    /// <summary>A turret: a sloped hexagonal body on a ring, sitting on the origin.</summary>
    public static MeshBuilder Turret(this MeshBuilder builder, float radius, float height, Color body, Color ring)
    {
        builder.Cylinder(new Vector3(0f, height * 0.1f, 0f), radius * 0.8f, height * 0.2f, 12, ring);
        builder.Cone(new Vector3(0f, height * 0.6f, 0f), radius, radius * 0.72f, height * 0.8f, 6, body);
        builder.Box(new Vector3(0f, height * 0.75f, -radius * 0.95f), new Vector3(radius * 0.9f, height * 0.45f, radius * 0.5f), body);
        return builder;
    }

    /// <summary>A gun barrel pointing along +z from the origin, with a mantlet and a muzzle brake.</summary>
    public static MeshBuilder Barrel(this MeshBuilder builder, float length, float radius, Color color)
    {
        builder.Box(new Vector3(0f, 0f, radius * 1.5f), new Vector3(radius * 4f, radius * 3f, radius * 3f), color);
        builder.Placed(MeshBuilder.Pose(new Vector3(0f, 0f, length * 0.5f), new Vector3(90f, 0f, 0f)), b =>
        {
            b.Cylinder(Vector3.Zero, radius, length, 8, color);
            b.Cylinder(new Vector3(0f, length * 0.5f - radius * 1.5f, 0f), radius * 1.5f, radius * 3f, 8, color);
        });
        return builder;
    }

    /// <summary>A fir: a tapering trunk and layered tiers of foliage, each a skirt with a darker underside, lighter towards the top.</summary>
    public static MeshBuilder Tree(this MeshBuilder builder, float height, Color trunk, Color foliage, int tiers = 3)
    {
        var trunkHeight = height * 0.25f;
        builder.Cone(new Vector3(0f, trunkHeight * 0.6f, 0f), height * 0.06f, height * 0.03f, trunkHeight * 1.2f, 6, trunk);
        var crown = height - trunkHeight;
        var underside = Color.Lerp(foliage, Color.black, 0.3f);
        for (var i = 0; i < tiers; i++)
        {
            var tierHeight = crown / tiers * 1.5f;
            var y = trunkHeight + crown * i / tiers + tierHeight * 0.5f;
            var radius = height * 0.3f * (1f - i * 0.22f);
            var shade = Color.Lerp(foliage, Color.white, i * 0.07f);
            builder.Cone(new Vector3(0f, y, 0f), radius, 0f, tierHeight, 8, shade, underside);
            // A slimmer skirt turned half a facet, so each tier reads ragged rather than as one smooth cone.
            builder.Placed(MeshBuilder.Pose(new Vector3(0f, y + tierHeight * 0.12f, 0f), new Vector3(0f, 22.5f, 0f)),
                t => t.Cone(Vector3.Zero, radius * 0.86f, 0f, tierHeight * 0.9f, 8, Color.Lerp(shade, foliage, 0.5f), underside));
        }
        return builder;
    }

    /// <summary>A broadleaf: a trunk with a fork and a crown of three lumpy, overlapping balls in two greens.</summary>
    public static MeshBuilder RoundTree(this MeshBuilder builder, float height, Color trunk, Color leaves, int seed)
    {
        var trunkHeight = height * 0.42f;
        builder.Cone(new Vector3(0f, trunkHeight * 0.5f, 0f), height * 0.06f, height * 0.035f, trunkHeight, 6, trunk);
        var r = height * 0.26f;
        var dark = Color.Lerp(leaves, Color.black, 0.18f);
        builder.Sphere(new Vector3(0f, trunkHeight + r * 0.9f, 0f), new Vector3(r * 1.1f, r * 0.9f, r * 1.1f), 7, 4, dark, 0.18f, seed);
        builder.Sphere(new Vector3(r * 0.45f, trunkHeight + r * 1.5f, r * 0.2f), new Vector3(r * 0.8f), 6, 4, leaves, 0.2f, seed + 1);
        builder.Sphere(new Vector3(-r * 0.4f, trunkHeight + r * 1.35f, -r * 0.3f), new Vector3(r * 0.7f), 6, 4, Color.Lerp(leaves, Color.white, 0.08f), 0.2f, seed + 2);
        return builder;
    }

    /// <summary>A rock: a squashed, jittered low-poly ball resting on the ground.</summary>
    public static MeshBuilder Rock(this MeshBuilder builder, float size, Color color, int seed)
        => builder.Sphere(new Vector3(0f, size * 0.3f, 0f), new Vector3(size * 0.6f, size * 0.45f, size * 0.5f), 7, 4, color, 0.22f, seed);

    /// <summary>A block building standing on the origin: walls, a window band per floor, a flat roof with a parapet.</summary>
    public static MeshBuilder Building(this MeshBuilder builder, Vector3 size, int floors, Color walls, Color roof, Color windows)
    {
        builder.Box(new Vector3(0f, size.Y * 0.5f, 0f), size, FaceColors.TopAndSides(roof, walls));
        var floorHeight = size.Y / Math.Max(1, floors);
        for (var i = 0; i < floors; i++)
        {
            var y = floorHeight * (i + 0.55f);
            builder.Box(new Vector3(0f, y, 0f), new Vector3(size.X + 0.04f, floorHeight * 0.3f, size.Z * 0.8f), windows);
            builder.Box(new Vector3(0f, y, 0f), new Vector3(size.X * 0.8f, floorHeight * 0.3f, size.Z + 0.04f), windows);
        }
        var rim = MathF.Min(size.X, size.Z) * 0.06f;
        builder.Box(new Vector3(0f, size.Y + rim * 0.5f, size.Z * 0.5f - rim * 0.5f), new Vector3(size.X, rim, rim), walls);
        builder.Box(new Vector3(0f, size.Y + rim * 0.5f, -size.Z * 0.5f + rim * 0.5f), new Vector3(size.X, rim, rim), walls);
        builder.Box(new Vector3(size.X * 0.5f - rim * 0.5f, size.Y + rim * 0.5f, 0f), new Vector3(rim, rim, size.Z), walls);
        builder.Box(new Vector3(-size.X * 0.5f + rim * 0.5f, size.Y + rim * 0.5f, 0f), new Vector3(rim, rim, size.Z), walls);
        return builder;
    }
}
