/*
 * Checks which enemy Utils.ScanForTarget returns, at what distance, and which obstacles hide it.
 * xUnit creates the class anew for each test case, so every case gets its own HeadlessScene and no
 * enemy or wall leaks into the next. Objects are placed first, the scene is stepped, and only then
 * is the scan made.
 */
namespace Mordale.Tests.Match;

public class ScanForTargetTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose() => scene.Dispose();

    static GameObject Enemy(Vector3 position)
    {
        var go = new GameObject("enemy") { tag = "BadGuys" };
        go.transform.position = position;
        return go;
    }

    static GameObject Wall(Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject("wall") { layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    [Theory]
    [InlineData(199.9f, true)]
    [InlineData(200f, false)]
    public void Sees_the_nearest_enemy_only_closer_than_two_hundred(float distance, bool seen)
    {
        // The limit is exclusive: 199.9 is found, exactly 200 is not, and a miss reports distance
        // 0 rather than the measured one.
        var enemy = Enemy(new Vector3(0f, 0f, distance));
        scene.Step();

        var found = Utils.ScanForTarget("BadGuys", Vector3.Zero, out var dist);

        Assert.Equal(seen ? enemy : null, found);
        Assert.Equal(seen ? distance : 0f, dist, 3);
    }

    [Fact]
    public void A_wall_of_the_sight_layers_hides_the_nearest_and_a_farther_one_is_not_considered()
    {
        // From the origin the enemy at 30 is nearest, and the wall at z 15 hides it. The one at 40
        // has a clear view, so a null result proves the scan does not fall back to it.
        Enemy(new Vector3(0f, 0f, 30f));
        Enemy(new Vector3(40f, 0f, 0f));
        Wall(new Vector3(0f, 4f, 15f), new Vector3(10f, 8f, 1f), GameLayers.Default);
        // neither a vehicle nor a trigger zone in the way blocks sight
        Wall(new Vector3(35f, 4f, 0f), new Vector3(1f, 8f, 10f), GameLayers.Vehicles);
        Wall(new Vector3(37f, 4f, 0f), new Vector3(1f, 8f, 10f), GameLayers.Default).GetComponent<BoxCollider>()!.isTrigger = true;
        scene.Step();

        Assert.Null(Utils.ScanForTarget("BadGuys", Vector3.Zero, out var hidden));
        Assert.Equal(0f, hidden);
        // From x 30 the second enemy is 10 away and the first about 42, so the same objects now
        // give a hit through the vehicle-layer wall and the trigger.
        Assert.NotNull(Utils.ScanForTarget("BadGuys", new Vector3(30f, 0f, 0f), out var seen));
        Assert.Equal(10f, seen, 3);
    }

    [Fact]
    public void Masks_name_the_game_layers()
    {
        Assert.Equal((1 << GameLayers.Default) | (1 << GameLayers.Vehicles), Utils.CheckMask);
        Assert.Equal((1 << GameLayers.Default) | (1 << GameLayers.Ground), Utils.GroundMask);
    }
}
