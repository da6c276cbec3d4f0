/*
 * Checks the Effect component: its flip book of steps, its reuse through Instantiate, the camera
 * shake it adds and its random roll. An effect advances once per scene step, showing one child
 * object at a time. Expired effects from EffectModels come back as the same object on a later
 * Instantiate, so the reuse tests let the first life run out before asking for a second.
 */
namespace Mordale.Tests;

public class EffectTests
{
    [Fact]
    public void Flip_book_shows_each_step_for_its_frames_then_nothing()
    {
        using var scene = new HeadlessScene();
        var effect = new GameObject("Blast").AddComponent<Effect>();
        for (var i = 0; i < 4; i++) effect.steps.Add(new GameObject($"Step{i}", effect.transform));
        effect.stepDelta = 0.5f;

        var shownPerFrame = new List<int>();
        for (var frame = 0; frame < 11; frame++)
        {
            scene.Step();
            // FindIndex gives -1 when no step is active, which is how the end of the book shows up
            // in the list.
            shownPerFrame.Add(effect.steps.FindIndex(step => step.activeSelf));
        }
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3, -1, -1, -1], shownPerFrame);
        // Eleven additions of 0.5 would make 5.5, so the counter stops once it has passed the last
        // step.
        Assert.Equal(4.5f, effect.s);
    }

    [Fact]
    public void A_recycled_shell_blast_plays_from_its_first_step_in_every_life()
    {
        using var scene = new HeadlessScene();
        var first = EngineObject.Instantiate(EffectModels.ShellExplosion, Vector3.Zero, Quaternion.Identity);
        scene.StepSeconds(2f);
        Assert.False(first.Alive());

        var second = EngineObject.Instantiate(EffectModels.ShellExplosion, Vector3.Zero, Quaternion.Identity);
        scene.Step();

        Assert.Same(first, second);
        var effect = second.GetComponent<Effect>()!;
        // The first life ended past the last step, so reuse has to rewind the book.
        Assert.Equal(0, effect.steps.FindIndex(step => step.activeSelf));
        scene.StepSeconds(2f);
        Assert.False(second.Alive());
    }

    [Fact]
    public void A_reused_vehicle_blast_is_damaging_only_where_it_was_built_to_be()
    {
        using var scene = new HeadlessScene();
        var selfDestruct = EffectModels.SelfDestructBlast(Teams.Bad, 10f, 60f);
        var blast = EngineObject.Instantiate(selfDestruct, Vector3.Zero, Quaternion.Identity);
        var plain = EngineObject.Instantiate(EffectModels.VehicleExplosion, Vector3.Zero, Quaternion.Identity);
        scene.StepSeconds(4f);

        // The two are asked for in the opposite order this time, yet each must get its own object
        // back, or damage settings would leak into the plain blast.
        var plainAgain = EngineObject.Instantiate(EffectModels.VehicleExplosion, Vector3.Zero, Quaternion.Identity);
        var blastAgain = EngineObject.Instantiate(selfDestruct, Vector3.Zero, Quaternion.Identity);

        Assert.Same(plain, plainAgain);
        Assert.Same(blast, blastAgain);
        Assert.False(plainAgain.GetComponent<Effect>()!.isDamage);
        var damaging = blastAgain.GetComponent<Effect>()!;
        Assert.Equal((true, Teams.Bad, 10f, 60f), (damaging.isDamage, damaging.damageTeam, damaging.radius, damaging.damage));
    }

    /// <summary>
    /// The falloff is linear over 180 units: at 90 it is 1 - 90/180 = 0.5. At 400 the formula would
    /// go negative, so it stops at 0 and never takes shake away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0.5f)]
    [InlineData(180f, 0f)]
    [InlineData(400f, 0f)]
    public void Shake_falls_off_with_distance_from_the_listener(float distance, float added)
    {
        using var scene = new HeadlessScene();
        var camObject = new GameObject("Main Camera") { tag = Camera.mainTag };
        camObject.AddComponent<Camera>();
        var cam = camObject.AddComponent<CameraFollow>();
        var effect = new GameObject("Blast").AddComponent<Effect>();
        effect.transform.position = cam.listener.transform.position + new Vector3(0f, 0f, distance);
        effect.shake = 1f;
        scene.Step();
        // The camera's own decay is zero here, so the shake reads as what the blast added.
        Assert.Equal(added, cam.shake, 4);
    }

    [Fact]
    public void Rolls_about_its_forward_axis_only()
    {
        using var scene = new HeadlessScene(seed: 7);
        var effect = new GameObject("Blast").AddComponent<Effect>();
        scene.Step();
        var angles = effect.transform.localEulerAngles;
        Assert.Equal(0f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
        // The roll is a whole number of degrees, so rounding Z must leave it unchanged.
        Assert.Equal(MathF.Round(angles.Z), angles.Z, 2);
    }
}
