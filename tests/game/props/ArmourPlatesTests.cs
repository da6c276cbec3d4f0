/*
 * Checks that armour plates taken again after their lifetime behave like new ones. Tear
 * instantiates the shared template and returns the plates under its root; after the debris
 * lifetime a second call hands back the same objects. State left from the earlier life, such as a
 * disabled joint or an open grace period, must therefore be reset on reuse.
 */
namespace Mordale.Tests;

public class ArmourPlatesTests : IDisposable
{
    readonly VehicleRig rig = new();

    /// <summary>
    /// Field initialisers run before this body, so the rig already exists when the round starts.
    /// </summary>
    public ArmourPlatesTests() => ArenaTally.StartRound();

    public void Dispose() => rig.Dispose();

    static readonly Template Plates = ArmourPlates.For("testcar", new Vector3(2f, 1f, 4f), new Color(0.5f, 0.5f, 0.5f));

    List<GameObject> Tear(float x)
    {
        var root = EngineObject.Instantiate(Plates, new Vector3(x, 1f, 0f), Quaternion.Identity);
        return [.. root.transform.children.Select(child => child.gameObject)];
    }

    [Fact]
    public void A_reused_plate_is_held_again_and_torn_off_again()
    {
        var first = Tear(10f);
        rig.scene.Step(3);
        Assert.All(first, plate => Assert.False(plate.GetComponent<Joint>()!.enabled));
        rig.scene.StepSeconds(DebrisModels.Lifetime + 0.1f);

        var second = Tear(-10f);
        // Proves that the plates really were reused; with new objects the checks below would pass
        // without testing any reset.
        Assert.Equal(first, second);
        // Read before any frame has run, so the joint must be enabled again by the reuse itself.
        Assert.All(second, plate => Assert.True(plate.GetComponent<Joint>()!.enabled));
        rig.scene.Step(3);

        Assert.All(second, plate =>
        {
            Assert.False(plate.GetComponent<Joint>()!.enabled);
            // The break is heard again: oil spurts from the torn plate.
            Assert.NotNull(plate.GetComponentInChildren<SmokeColumn>());
        });
    }

    [Fact]
    public void A_reused_plate_hit_before_its_first_frame_breaks_as_a_new_one_does()
    {
        var first = Tear(10f);
        rig.scene.Step();
        // Gone inside its grace period, so its last life leaves that period open.
        foreach (var plate in first) EngineObject.Destroy(plate);
        EngineObject.Destroy(first[0].GetComponent<Props>()!.transform.root.gameObject);
        rig.scene.StepSeconds(DebrisModels.Lifetime + 0.1f);

        var second = Tear(-10f);
        Assert.Equal(first, second);
        // Sent before the reused plates have had a frame, so a grace period left over from the
        // last life would swallow the hit and keep them alive.
        foreach (var plate in second) DamageMessage.Send(plate, VehicleRig.Hit(1000f, Teams.Other));
        rig.scene.Step(2);

        Assert.All(second, plate => Assert.False(plate.Alive()));
    }
}
