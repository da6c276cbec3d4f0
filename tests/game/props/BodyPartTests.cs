/*
 * Follows the two torn plates of one vehicle from the break to their removal. A few frames after
 * they are instantiated their joints are off, one crack has sounded and oil spurts, and the spurt
 * stays until the debris lifetime is over.
 */
namespace Mordale.Tests;

public class BodyPartTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Torn_plates_crack_and_spurt_oil_until_they_are_gone()
    {
        var plates = EngineObject.Instantiate(ArmourPlates.For("warden", new Vector3(3f, 1.2f, 5f), Color.gray), new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var parts = new List<BodyPart>();
        plates.GetComponentsInChildren(parts);
        Assert.Equal(2, parts.Count);

        rig.scene.Step(3);

        Assert.All(parts, part =>
        {
            Assert.False(part.gameObject.GetComponent<FixedJoint>()!.enabled);
            var spurt = part.transform.Find("OilSpurt");
            Assert.NotNull(spurt);
            // Euler angles read back as 0 to 360, so a tilt of -70 appears as 290, and 290 - 360
            // gives -70.
            Assert.Equal(-70f, spurt!.localEulerAngles.X - 360f, 1);
            Assert.Equal(1, part.gameObject.GetComponent<AudioSource>()!.oneShotCount);
        });
        rig.scene.StepSeconds(DebrisModels.Lifetime - 1f);
        Assert.All(parts, part => Assert.NotNull(part.transform.Find("OilSpurt")));
        // Together with the three frames at the start, this brings the total just past the
        // lifetime.
        rig.scene.StepSeconds(1f);
        Assert.All(parts, part => Assert.False(part.Alive()));
    }
}
