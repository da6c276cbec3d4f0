/*
 * Defines the template of a capture point. Its builder puts the pole on the root, then adds the
 * cloth and the ground ring as children, and last wires both into the Flag component with the
 * colours, materials and height range it works with. ZoneRadius feeds both the component and the
 * painted ring, so the visible edge follows the radius given to Flag.
 */
namespace Mordale;

/// <summary>A capture point: a pole with a flag that climbs it, over a ring painted on the ground round the zone.</summary>
public static class FlagModels
{
    public const int ZoneRadius = 14;
    const float PoleHeight = 9f;
    /// <summary>
    /// Lowest and highest height of the cloth's centre, 1.6 and 7.8. The cloth is 1.5 high, so at
    /// the top it reaches 8.55, still under the pole's 9.
    /// </summary>
    static readonly Vector2 FlagHeights = new(1.6f, PoleHeight - 1.2f);

    static readonly Color Pole = new(0.75f, 0.75f, 0.78f);
    static readonly Color Neutral = new(0.92f, 0.92f, 0.88f);

    public static readonly Template Flag = new("Flag", () =>
    {
        var root = new GameObject("Flag");
        Parts.Mesh(root, ModelMeshes.Get("flag/pole", () => new MeshBuilder()
            .Cylinder(new Vector3(0f, PoleHeight * 0.5f, 0f), 0.12f, PoleHeight, 6, Pole)
            .Cylinder(new Vector3(0f, 0.2f, 0f), 0.7f, 0.4f, 8, Pole)
            .Sphere(new Vector3(0f, PoleHeight + 0.1f, 0f), new Vector3(0.22f), 6, 3, Color.yellow)));

        var cloth = Parts.Child("Cloth", root.transform, new Vector3(0f, FlagHeights.X, 0f));
        // The box is centred 1.3 out and 2.4 long, so it runs from 0.1 to 2.5 and its near edge
        // sits just inside the pole's 0.12 radius.
        var clothLook = Parts.Mesh(cloth, ModelMeshes.Get("flag/cloth", () => new MeshBuilder()
            .Box(new Vector3(1.3f, 0f, 0f), new Vector3(2.4f, 1.5f, 0.06f), Color.white)), new Material(Neutral) { name = "FlagCloth" });

        var ring = Parts.Child("Zone", root.transform, new Vector3(0f, 0.04f, 0f));
        var ringLook = Parts.Mesh(ring, ModelMeshes.Get("flag/zone", Ring), Marking(Neutral));
        ringLook.castShadows = false;

        var flag = root.AddComponent<Flag>();
        flag.radius = ZoneRadius;
        // This array and the next share the order bad, good, neutral; reorder or extend them
        // together.
        flag.colors = [TeamPalette.Bad, TeamPalette.Good, Neutral];
        flag.outlineMaterials = [Marking(TeamPalette.Bad), Marking(TeamPalette.Good), Marking(Neutral)];
        flag.flag = cloth;
        flag.flagMaterial = clothLook;
        flag.outline = ringLook;
        flag.yPoses = FlagHeights;
        return root;
    });

    static Material Marking(Color color) => new(color.WithAlpha(0.55f)) { name = "FlagZone", unlit = true };

    /// <summary>A flat band on the ground along the zone's edge.</summary>
    static MeshBuilder Ring()
    {
        // Each segment covers 9 degrees. The edges are straight chords, so midway along one the
        // band lies about 0.04 inside the true circle.
        const int segments = 40;
        const float width = 0.8f;
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var below = new Vector3(0f, -1f, 0f);
            // The band lies wholly inside the zone, from 13.2 out to 14.
            b.Quad(d0 * (ZoneRadius - width), d1 * (ZoneRadius - width), d1 * ZoneRadius, d0 * ZoneRadius, below, Color.white);
        }
        return b;
    }
}
