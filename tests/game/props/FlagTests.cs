/*
 * Checks how a flag is raised, held, lost and returned by the vehicles in its zone. The capture
 * value runs from positive for Good to negative for Bad, and the flag follows it with its side,
 * colours and height. Vehicles are counted only at presence checks one second apart, so the tests
 * place visitors and then step to times worked out from those checks. The constructor runs the
 * first frame, from which the checks are timed.
 */
namespace Mordale.Tests;

public class FlagTests : IDisposable
{
    readonly HeadlessScene scene = new();
    readonly Flag flag;

    public FlagTests()
    {
        flag = EngineObject.Instantiate(FlagModels.Flag, Vector3.Zero, Quaternion.Identity).GetComponent<Flag>()!;
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>A vehicle-sized box with a side's tag standing in the zone.</summary>
    GameObject Visitor(string tag, float x)
    {
        var go = new GameObject(tag) { tag = tag };
        // At x -4 and 4, boxes 3 wide stand side by side without touching.
        go.transform.position = new Vector3(x, 1f, 3f);
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 5f);
        return go;
    }

    /// <summary>The flag started in the first frame, so its presence checks fall one second apart from then.</summary>
    float CheckTime(int check) => HeadlessScene.FrameTime + 1f + check;

    /// <summary>Runs to a frame just after presence check <paramref name="check"/> (0 is the first).</summary>
    void AfterCheck(int check) => StepTo(CheckTime(check) + 0.01f);

    void StepTo(float time)
    {
        while (Time.time < time) scene.Step();
    }

    [Fact]
    public void Two_vehicles_of_a_side_raise_it_a_fifth_a_second_and_capture_it_in_five()
    {
        Visitor(Vehicle.GoodGuysTag, -4f);
        Visitor(Vehicle.GoodGuysTag, 4f);
        AfterCheck(0);
        Assert.Equal(2, flag.goodGuys);

        // At 0.2 a second capture is about 0.096 here and 0.108 at the next stop, so the side
        // changes in between, near 0.1.
        StepTo(CheckTime(0) + 0.48f);
        Assert.Equal(Flag.Sides.Neutral, flag.side);
        StepTo(CheckTime(0) + 0.54f);
        Assert.Equal(Flag.Sides.GoogGuys, flag.side);
        Assert.Equal(TeamPalette.Good, flag.flagMaterial!.material!.color);
        Assert.Same(flag.outlineMaterials[1], flag.outline!.material);

        // 4.96 s gives about 0.992, not yet captured; by 5.04 s the value has reached 1 and is
        // held there.
        StepTo(CheckTime(0) + 4.96f);
        Assert.False(flag.captured);
        StepTo(CheckTime(0) + 5.04f);
        Assert.True(flag.captured);
        Assert.Equal(1f, flag.capture);
        Assert.Equal(flag.yPoses.Y, flag.flag!.transform.localPosition.Y, 3);
    }

    [Fact]
    public void One_of_each_side_holds_it_where_it_is()
    {
        flag.capture = 0.4f;
        Visitor(Vehicle.GoodGuysTag, -4f);
        Visitor(Vehicle.BadGuysTag, 4f);
        AfterCheck(0);
        // Taken only after the first check, because until the visitors are counted the flag is
        // treated as left alone and may fade from 0.4.
        var held = flag.capture;

        AfterCheck(3);

        Assert.Equal(held, flag.capture, 4);
    }

    /// <summary>
    /// The two directions differ: 0.5 fades to 0 and turns neutral within five seconds, while -0.5
    /// keeps its value and belongs to Bad.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, Flag.Sides.Neutral)]
    [InlineData(-0.5f, false, Flag.Sides.BadGuys)]
    public void A_loose_flag_left_alone_fades_unless_it_leans_to_bad(float leaning, bool fades, Flag.Sides side)
    {
        flag.capture = leaning;
        // The frame it is set in still reads the neutral side of the frame before.
        scene.Step();
        var kept = flag.capture;

        scene.StepSeconds(5f);

        Assert.Equal(fades ? 0f : kept, flag.capture, 2);
        Assert.Equal(side, flag.side);
    }

    [Fact]
    public void A_held_flag_contested_and_then_left_goes_back_to_its_holder()
    {
        flag.capture = 1f;
        scene.Step();
        Assert.True(flag.captured);
        var raiders = new[] { Visitor(Vehicle.BadGuysTag, -4f), Visitor(Vehicle.BadGuysTag, 4f), Visitor(Vehicle.BadGuysTag, 0f) };
        // The frame limit ends the loop if capture never falls, so a failure shows in the
        // assertions instead of hanging the run.
        for (var frame = 0; frame < 1000 && flag.capture > 0.3f; frame++) scene.Step();
        foreach (var raider in raiders) EngineObject.Destroy(raider);
        // Long enough to include one check, at which the removed raiders drop out of the count.
        scene.StepSeconds(1.1f);
        var low = flag.capture;

        scene.StepSeconds(5f);

        // Without this a flag that was never pushed down would also end at 1 and pass.
        Assert.True(low < 0.5f, $"pushed down to {low}");
        Assert.Equal(1f, flag.capture, 2);
        Assert.Equal(Flag.Sides.GoogGuys, flag.side);
    }

    [Fact]
    public void Vehicles_arriving_just_after_a_check_count_only_at_the_next()
    {
        AfterCheck(0);
        Visitor(Vehicle.GoodGuysTag, 0f);

        // The vehicle has stood in the zone for almost a second and still counts as 0.
        StepTo(CheckTime(1) - 0.01f);
        Assert.Equal(0, flag.goodGuys);
        AfterCheck(1);
        Assert.Equal(1, flag.goodGuys);
    }
}
