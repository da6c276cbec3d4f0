/*
 * Checks the crate delivery twice: with a bare Heli whose position the test controls, and with the
 * full model flown by HeliFlight. In both, the crate first hangs from the helicopter, is then
 * released and falls to the centre, and outlives the helicopter.
 */
namespace Mordale.Tests;

public class HeliTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose() => scene.Dispose();

    static readonly Template Box = new("Box", () => new GameObject("Box"));

    [Fact]
    public void The_crate_hangs_under_the_helicopter_then_falls_faster_and_faster_to_the_centre()
    {
        var template = new Template("TestHeli", () =>
        {
            var go = new GameObject("TestHeli");
            var heli = go.AddComponent<Heli>();
            heli.crate = Box;
            heli.dropDelay = 1f;
            return go;
        });
        var heli = EngineObject.Instantiate(template, new Vector3(4f, 20f, -2f), Quaternion.Identity).GetComponent<Heli>()!;
        scene.Step();
        var crate = heli.Crate!;
        // The crate hangs 8 below the helicopter, 20 - 8 = 12.
        Assert.Equal(new Vector3(4f, 12f, -2f), crate.transform.position);
        Assert.Same(heli.transform, crate.transform.parent);

        // Moving the helicopter has to carry the hanging crate along, so the fall starts above the
        // centre.
        heli.transform.position = new Vector3(0f, 20f, 0f);
        // Losing its parent marks the release. The limit of 100 frames keeps a crate that is never
        // dropped from looping forever.
        for (var frame = 0; frame < 100 && crate.transform.parent is not null; frame++) scene.Step();
        Assert.Equal(1f, Time.time - HeadlessScene.FrameTime, 0.03f);
        var start = crate.transform.position;
        Assert.Equal(new Vector3(0f, 12f, 0f), start);

        scene.StepSeconds(0.5f);
        // Half a second into a one second fall it has covered 0.5 squared, a quarter of the
        // height, which leaves 9; a steady fall would leave 6.
        Assert.Equal(12f * 0.75f, crate.transform.position.Y, 0.3f);
        scene.StepSeconds(0.5f);
        Assert.Equal(0f, crate.transform.position.Length(), 0.001f);

        heli.DestroyMe();
        scene.Step();
        Assert.False(heli.Alive());
        // The released crate is no longer a child, so it is not destroyed with the helicopter.
        Assert.True(crate.Alive());
    }

    [Fact]
    public void The_helicopter_flies_in_over_the_centre_drops_its_crate_there_and_leaves()
    {
        var heli = EngineObject.Instantiate(HeliModels.Heli, Vector3.Zero, Quaternion.Identity).GetComponent<Heli>()!;
        var rotor = heli.transform.Find("MainRotor")!;
        var flight = heli.GetComponent<HeliFlight>()!;
        scene.Step();
        // Instantiated at the centre but far out after one frame, so the flight sets its own
        // starting point. Height is left out of the distance.
        Assert.True(new Vector2(heli.transform.position.X, heli.transform.position.Z).Length() > 100f);
        var blades = rotor.localRotation;

        // Drop and fall must both fit into arrival plus hovering, since the crate is expected on
        // the ground by now.
        scene.StepSeconds(flight.arriveTime + flight.hoverTime);
        var crate = heli.Crate!;
        Assert.NotEqual(blades, rotor.localRotation);
        Assert.Equal(0f, crate.transform.position.Length(), 0.1f);

        // Runs the rest of the flight, with 0.1 s to spare for the removal at its end.
        scene.StepSeconds(flight.Duration - flight.arriveTime - flight.hoverTime + 0.1f);
        Assert.False(heli.Alive());
        Assert.True(crate.Alive());
        Assert.Equal(0f, crate.transform.position.Length(), 0.1f);
    }
}
