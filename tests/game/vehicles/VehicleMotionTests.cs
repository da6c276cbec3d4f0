/*
 * Checks how vehicles move and how the parts attached to them sit in the world: turning, speed,
 * slowdown zones, wheels, the player's ring and the low-health fire. Tests set forward and
 * steerDir on a spawned vehicle, or damage it, step the scene, and then read the rigidbody or the
 * child transforms. The rig's floor has its top at y 0, so heights are measured from there.
 */
namespace Mordale.Tests;

public class VehicleMotionTests : IDisposable
{
    readonly VehicleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The full rate is 1.5. A tank reaches it at whatever throttle, even standing, while a car's
    /// rate scales with throttle: 1.5 * 0.5 = 0.75, and 0 at rest. Backing up swaps the turning
    /// direction for both.
    /// </summary>
    [Theory]
    [InlineData(VehicleRig.GoodTank, 0f, 1f, 1.5f)]
    [InlineData(VehicleRig.GoodTank, -1f, 1f, -1.5f)]
    [InlineData(VehicleRig.GoodTank, 0.5f, -1f, -1.5f)]
    [InlineData(VehicleRig.GoodCar, 0f, 1f, 0f)]
    [InlineData(VehicleRig.GoodCar, 0.5f, 1f, 0.75f)]
    [InlineData(VehicleRig.GoodCar, -1f, 1f, -1.5f)]
    public void Tanks_turn_on_the_spot_and_cars_only_as_fast_as_they_roll(int index, float forward, float steerDir, float yawRate)
    {
        var vehicle = rig.Spawn(index, Vector3.Zero);
        vehicle.forward = forward;
        vehicle.steerDir = steerDir;
        rig.scene.Step(2);

        Assert.Equal(yawRate, vehicle.steer, 4);
        // steer holds the wanted rate; the body must really turn at it as well.
        Assert.Equal(yawRate, vehicle.GetComponent<Rigidbody>()!.angularVelocity.Y, 2);
    }

    [Theory]
    [InlineData(VehicleRig.GoodTank)]
    [InlineData(VehicleRig.GoodCar)]
    public void The_players_ring_lies_flat_on_the_floor_outside_the_hull_while_the_vehicle_turns(int index)
    {
        // Sunk into the floor, as a body pushed down by a contact stays.
        var vehicle = rig.SpawnPlayer(index, new Vector3(0f, -0.4f, 0f));
        vehicle.steerDir = 1f;
        vehicle.forward = 1f;
        rig.scene.StepSeconds(0.5f);

        var ring = vehicle.playerIndicator!;
        Assert.True(ring.activeInHierarchy);
        var mesh = ring.GetComponent<MeshRenderer>()!.mesh!;
        var hull = vehicle.GetComponent<BoxCollider>()!.size;
        var nearest = float.MaxValue;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            // World positions include the vehicle's sinking and yaw, so a ring that merely
            // followed its parent would end up near -0.4 instead of just above the floor.
            var world = ring.transform.TransformPoint(mesh.GetVertex(i));
            Assert.Equal(0.08f, world.Y, 2);
            var flat = world - vehicle.transform.position;
            nearest = MathF.Min(nearest, new Vector2(flat.X, flat.Z).Length());
        }
        // Distance from the centre does not change with yaw, so half the longer hull side can be
        // compared without turning the hull.
        Assert.True(nearest > MathF.Max(hull.X, hull.Z) * 0.5f, $"ring starts {nearest} from the centre, inside the hull");
    }

    [Fact]
    public void Drives_at_the_catalogue_speed_along_its_facing()
    {
        // A yaw of 90 degrees points the tank along +X, so one second at speed 10 ends near x 10.
        // Comparing at zero decimals accepts whatever rounds to 10.
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero, yaw: 90f);
        tank.forward = 1f;
        rig.scene.StepSeconds(1f);

        Assert.Equal(10f, tank.transform.position.X, 0);
        Assert.Equal(0f, tank.transform.position.Z, 1);
    }

    [Fact]
    public void Overlapping_slowdown_zones_hold_half_speed_until_the_last_is_left()
    {
        // The car starts inside both zones.
        var zones = new[] { Zone(new Vector3(0f, 1f, 0f)), Zone(new Vector3(0f, 1f, 2f)) };
        var car = rig.Spawn(VehicleRig.GoodCar, Vector3.Zero);
        car.forward = 1f;
        var body = car.GetComponent<Rigidbody>()!;
        rig.scene.Step(3);
        // Two zones still give half of 10, not a quarter: the slowdown does not stack.
        Assert.Equal(5f, body.velocity.Length(), 2);

        // Destroying a zone must count as leaving it. If the car kept counting a vanished zone, it
        // would stay slow for good; if it forgot both at once, it would speed up too early.
        EngineObject.Destroy(zones[0]);
        rig.scene.Step(3);
        Assert.Equal(5f, body.velocity.Length(), 2);

        EngineObject.Destroy(zones[1]);
        rig.scene.Step(3);
        Assert.Equal(10f, body.velocity.Length(), 2);
    }

    GameObject Zone(Vector3 position)
    {
        var zone = new GameObject("Mud") { tag = Vehicle.SlowdownTag };
        zone.transform.position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 4f, 40f);
        // As a trigger the box reports the car without blocking it.
        box.isTrigger = true;
        return zone;
    }

    [Fact]
    public void Wheels_follow_the_ground_under_them()
    {
        var step = new GameObject("Kerb") { layer = GameLayers.Ground };
        // The kerb spans x -2.1 to -1.1 and its top is at 0.25 + 0.5 / 2 = 0.5, so only the wheels
        // on the left are raised.
        step.transform.position = new Vector3(-1.6f, 0.25f, 0f);
        step.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 20f);
        var car = rig.Spawn(VehicleRig.GoodCar, Vector3.Zero);
        rig.scene.Step(2);

        var heights = car.wheels.Select(w => MathF.Round(w.position.Y, 2)).ToArray();
        // Left wheels stand on the kerb, right wheels on the floor.
        Assert.Equal([0.5f + car.wheelRadius, car.wheelRadius, 0.5f + car.wheelRadius, car.wheelRadius], heights, new RoundedComparer());
    }

    [Fact]
    public void Wheels_roll_through_a_trigger_zone_to_the_ground_below()
    {
        var mud = new GameObject("Mud") { tag = Vehicle.SlowdownTag };
        // The zone's top is at 0.3. Wheels that took it for ground would stand that much higher
        // than wheelRadius.
        mud.transform.position = new Vector3(0f, 0.15f, 0f);
        var box = mud.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 0.3f, 20f);
        box.isTrigger = true;
        var car = rig.Spawn(VehicleRig.GoodCar, Vector3.Zero);
        rig.scene.Step(2);

        Assert.All(car.wheels, wheel => Assert.Equal(car.wheelRadius, wheel.position.Y, 2));
    }

    /// <summary>
    /// The measured heights are rounded to two decimals and the expected ones are not, so they are
    /// compared with a tolerance.
    /// </summary>
    sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.02f;
        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void The_fire_comes_at_low_health_and_goes_when_an_upgrade_heals_it_away()
    {
        var tank = rig.Spawn(VehicleRig.GoodTank, Vector3.Zero);
        var calm = tank.hullShakeKoeff;
        // 190 * 0.75 = 142.5 leaves 57.5 health, low enough for the fire; the upgrade's 30 brings
        // it to 87.5, where the fire must go out and the tripled shake must return to its old
        // value.
        tank.Damage(VehicleRig.Hit(190f, Teams.Bad));
        rig.scene.Step();
        Assert.NotNull(tank.hull!.Find("Fire"));
        Assert.Equal(calm * 3f, tank.hullShakeKoeff, 5);

        tank.Upgrade(0);
        rig.scene.Step(2);
        Assert.Null(tank.hull.Find("Fire"));
        Assert.Equal(calm, tank.hullShakeKoeff, 5);
    }

    [Theory]
    [InlineData(VehicleRig.GoodTank, "warden")]
    [InlineData(VehicleRig.BadCar, "jackal")]
    [InlineData(VehicleRig.GoodCar, "hornet")]
    public void The_fire_stands_on_the_deck_where_neither_hull_nor_turret_hides_it(int model, string look)
    {
        var vehicle = rig.Spawn(model, Vector3.Zero);
        // Teams.Other hurts vehicles of both sides, so one hit serves the three models.
        vehicle.Damage(VehicleRig.Hit(190f, Teams.Other));
        rig.scene.Step();
        var flames = vehicle.hull!.Find("Fire")!.Find("Flames")!;
        var shape = VehicleLooks.For(look);

        var onHull = flames.position - vehicle.hull.position;
        Assert.True(onHull.Y >= shape.hullSize.Y - 0.01f, $"flames {onHull.Y} up, the deck at {shape.hullSize.Y}");
        // Only the horizontal distance counts, since flames above the turret's height would still
        // be within its outline.
        var fromTurret = flames.position - vehicle.aim!.transform.position;
        Assert.True(new Vector2(fromTurret.X, fromTurret.Z).Length() > shape.turretRadius, "flames under the turret");
    }
}
