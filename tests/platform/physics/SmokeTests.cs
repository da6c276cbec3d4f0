/*
 * Runs the whole path once: a ray finds the box before any step, the box falls and comes to rest
 * with its centre half its height above the floor, and a ray beside it finds the ground.
 */
namespace Mordale.Platform.Tests.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var box = f.Box("box", new Vector3(0, 3, 0), Vector3.One, body: true);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("box", hit.collider.name);
        f.Steps(150);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.True(Platform.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("ground", hit.collider.name);
        Assert.Equal(10f, hit.distance, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }
}
