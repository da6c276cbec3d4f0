/*
 * Defines the template of the crate helicopter. The root carries the body mesh, the Heli that is
 * given the crate, and the HeliFlight that is linked to it and supplies the timing of the drop.
 * The two rotors are separate children, each with its own Spinner, so they turn without moving the
 * body. Rotor builds both from a radius and a blade width, always flat in its local xz plane.
 */
namespace Mordale;

/// <summary>The crate helicopter: a flying body with a turning main rotor and tail rotor, carrying the upgrade crate.</summary>
public static class HeliModels
{
    static readonly Color Olive = new(0.36f, 0.4f, 0.26f);
    static readonly Color OliveDark = new(0.27f, 0.3f, 0.2f);
    static readonly Color Glass = new(0.45f, 0.62f, 0.72f);
    static readonly Color Blade = new(0.16f, 0.16f, 0.17f);

    public static readonly Template Heli = new("Heli", () =>
    {
        var root = new GameObject("Heli");
        Parts.Mesh(root, ModelMeshes.Solid("heli/body", Body));
        var heli = root.AddComponent<Heli>();
        heli.crate = PickupModels.Crate;
        // The fade height of 70 replaces the default of 40.
        BlobShadows.Attach(root.transform, new Vector2(4.5f, 9f), 70f);
        var flight = root.AddComponent<HeliFlight>();
        flight.heli = heli;
        // Let go as the hover starts, so the crate falls from right over the centre.
        heli.dropDelay = flight.arriveTime + 0.3f;

        // The hub is 0.3 thick around 3.1, so its lower part sinks into the housing, whose top is
        // at 3.15.
        var main = Parts.Child("MainRotor", root.transform, new Vector3(0f, 3.1f, 0.2f));
        Parts.Mesh(main, ModelMeshes.Get("heli/rotor", () => Rotor(6.5f, 0.5f)));
        main.AddComponent<Spinner>().degreesPerSecond = 900f;
        var tail = Parts.Child("TailRotor", root.transform, new Vector3(0.2f, 2.8f, -6.9f));
        // A quarter turn about z lays the rotor's local y along the body's x, so the blades stand
        // upright beside the fin. At x 0.2 they clear its side at 0.1.
        tail.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        Parts.Mesh(tail, ModelMeshes.Get("heli/tail", () => Rotor(1.3f, 0.25f)));
        tail.AddComponent<Spinner>().degreesPerSecond = 1500f;
        return root;
    });

    static MeshBuilder Body()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 1.5f, 0.6f), new Vector3(2.4f, 2.2f, 4.6f), FaceColors.TopAndSides(Olive, OliveDark));
        b.Wedge(new Vector3(0f, 1.35f, 3.5f), new Vector3(2.2f, 1.9f, 1.4f), Glass);
        b.Box(new Vector3(0f, 2.0f, -4.2f), new Vector3(0.7f, 0.7f, 4.4f), Olive);
        b.Box(new Vector3(0f, 2.9f, 0.2f), new Vector3(1.1f, 0.5f, 1.8f), OliveDark);
        b.Box(new Vector3(0f, 2.7f, -6.9f), new Vector3(0.2f, 1.6f, 1.1f), Olive);
        // Builds one skid per side. The struts run from 0.05 to 0.55, reaching into both the skid
        // and the hull, whose underside is at 0.4, so no gap shows.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 1.1f, 0.05f, 0.6f), new Vector3(0.14f, 0.14f, 4.4f), Blade);
            b.Box(new Vector3(side * 1.1f, 0.3f, 1.6f), new Vector3(0.1f, 0.5f, 0.1f), Blade);
            b.Box(new Vector3(side * 1.1f, 0.3f, -0.6f), new Vector3(0.1f, 0.5f, 0.1f), Blade);
        }
        return b;
    }

    /// <summary>Two crossed blades spinning about local y.</summary>
    static MeshBuilder Rotor(float radius, float width) => new MeshBuilder()
        .Box(Vector3.Zero, new Vector3(radius * 2f, 0.08f, width), Blade)
        .Box(Vector3.Zero, new Vector3(width, 0.08f, radius * 2f), Blade)
        .Cylinder(Vector3.Zero, width * 0.6f, 0.3f, 8, OliveDark);
}
