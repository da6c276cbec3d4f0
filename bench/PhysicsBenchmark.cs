/*
 * Keeps two copies of the arena, one behind the engine's physics interface and one in plain
 * Jitter2, and steps each with the same loop. Setup builds both, and each builder ends with a full
 * round of its own benchmark, so warm-up is over before measuring. The two loops must change
 * together, or the ratio in Figures no longer compares equal work. Bodies, step counters and the
 * ray count carry over from one round to the next.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Mordale.Bench.PhysicsArena;

namespace Mordale.Bench;

/// <summary>
/// One round of arena physics (4,500 steps at 50 Hz) through our facade and through bare Jitter2,
/// doing the same work: vehicles set their velocity and cast four wheel rays each per step, shells fly.
/// Each run continues the same world, so the allocation column is the steady state.
/// </summary>
public class PhysicsBenchmark
{
    Engine engine = null!;
    IPhysicsStep step = null!;
    readonly Rigidbody[] vehicles = new Rigidbody[VehicleCount];
    readonly Rigidbody[] shells = new Rigidbody[ShellCount];
    int groundMask;
    /// <summary>
    /// Carries on across rounds. As 4,500 is a multiple of 50, each round still opens with a salvo.
    /// </summary>
    int facadeStep;

    World world = null!;
    RigidBody arena = null!;
    readonly RigidBody[] bareVehicles = new RigidBody[VehicleCount];
    readonly RigidBody[] bareShells = new RigidBody[ShellCount];
    /// <summary>
    /// Lets a bare ray see the arena body only; built in SetUpBare once that body exists.
    /// </summary>
    DynamicTree.RayCastFilterPre groundOnly = null!;
    int bareStep;

    /// <summary>
    /// Shared by both loops and never reset, so it is a running total that gives the ray results a
    /// use, not a count per round.
    /// </summary>
    public int rayHits;

    public static IEnumerable<Figure> Figures(BenchmarkResults results)
    {
        var bare = results.MeanNanoseconds<PhysicsBenchmark>(nameof(BareJitter));
        var facade = results.MeanNanoseconds<PhysicsBenchmark>(nameof(Facade));
        yield return new("physics facade time", facade / bare, "x bare", Target.AtMost(1.2), $"bare Jitter2 {bare / 1e6:F0} ms, facade {facade / 1e6:F0} ms per {Steps:N0} steps");
        // The measured allocation covers a whole round, so it is divided by 4,500 to give bytes
        // per step.
        yield return new("physics facade bytes per step", results.BytesPerOperation<PhysicsBenchmark>(nameof(Facade)) / Steps, "B", Target.AtMost(0),
            $"bare Jitter2 {results.BytesPerOperation<PhysicsBenchmark>(nameof(BareJitter)) / Steps:F1} B");
    }

    [GlobalSetup]
    public void Setup()
    {
        SetUpFacade();
        SetUpBare();
    }

    /// <summary>
    /// The bare world keeps its simulation data in unmanaged memory, so it is released explicitly.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        for (var s = 0; s < Steps; s++)
        {
            for (var i = 0; i < VehicleCount; i++)
            {
                var body = bareVehicles[i];
                var rotation = body.Orientation;
                // Velocity is set anew from the current heading in each step; with the constant
                // turn rate this bends the path into a circle, whatever the last contacts did to
                // the body.
                body.Velocity = JVector.Transform(JVector.UnitZ, rotation) * VehicleSpeed;
                body.AngularVelocity = new JVector(0, VehicleTurn, 0);
                var down = JVector.Transform(-JVector.UnitY, rotation);
                foreach (var offset in WheelOffsets)
                {
                    // The wheel offset is in the body's own space, so it is rotated and then moved
                    // to the body's position, the work TransformPoint does in the other loop.
                    var from = body.Position + JVector.Transform(offset, rotation);
                    if (world.DynamicTree.RayCast(from, down, RayLength, groundOnly, null, out _, out _, out _)) rayHits++;
                }
            }
            // The test uses the count before the increment, so shells fire before step 0, 50, 100
            // and so on: 90 salvos a round.
            if (bareStep++ % ShellLifeSteps == 0)
                for (var i = 0; i < ShellCount; i++)
                {
                    bareShells[i].Position = ShellStart(i);
                    bareShells[i].Velocity = ShellVelocity(i);
                }
            // The false turns off Jitter2's multithreading, so the step runs on the calling
            // thread.
            world.Step(Step, false);
        }
    }

    [Benchmark]
    public void Facade()
    {
        for (var s = 0; s < Steps; s++)
        {
            for (var i = 0; i < VehicleCount; i++)
            {
                var body = vehicles[i];
                var t = body.transform;
                body.velocity = t.forward * VehicleSpeed;
                body.angularVelocity = new Vector3(0, VehicleTurn, 0);
                var down = -t.up;
                foreach (var offset in WheelOffsets)
                    if (Platform.Physics.Raycast(t.TransformPoint(offset), down, RayLength, groundMask)) rayHits++;
            }
            if (facadeStep++ % ShellLifeSteps == 0)
                for (var i = 0; i < ShellCount; i++)
                {
                    shells[i].transform.position = ShellStart(i);
                    shells[i].velocity = ShellVelocity(i);
                }
            step.Step(Step);
            // Contacts are dispatched after each step, and that time counts towards the facade's
            // figure.
            step.DispatchContacts();
        }
    }

    void SetUpFacade()
    {
        // Created before any GameObject, since their constructors are not handed an engine.
        engine = new Engine(new SimulatedClock());
        LayerMask.SetLayerName(8, "Vehicles");
        LayerMask.SetLayerName(9, "Ground");
        // Vehicles are left out because each wheel ray starts inside its own vehicle's box, which
        // must not count as a hit.
        groundMask = LayerMask.GetMask("Default", "Ground");
        var (vertices, triangles) = Mesh();
        var ground = new GameObject("arena") { layer = 9 };
        ground.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        for (var i = 0; i < VehicleCount; i++)
        {
            var vehicle = new GameObject($"vehicle {i}") { layer = 8 };
            vehicle.transform.SetPositionAndRotation(VehicleStart(i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, VehicleYaw(i)));
            vehicle.AddComponent<BoxCollider>().size = VehicleSize;
            vehicles[i] = vehicle.AddComponent<Rigidbody>();
            vehicles[i].mass = 1000f;
        }
        for (var i = 0; i < ShellCount; i++)
        {
            var shell = new GameObject($"shell {i}");
            shell.transform.position = ShellStart(i);
            shell.AddComponent<SphereCollider>().radius = 0.1f;
            shells[i] = shell.AddComponent<Rigidbody>();
        }
        step = engine.physics!;
        // A full warm-up round, which needs the bodies and the step field set above.
        Facade();
    }

    void SetUpBare()
    {
        world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        var (vertices, triangles) = Mesh();
        var points = Array.ConvertAll(vertices, v => (JVector)v);
        arena = world.CreateRigidBody();
        // Preserve keeps the body's mass data as it is rather than deriving it from the triangles;
        // the body is made static next, so its mass plays no part in its motion.
        arena.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, triangles, true)), MassInertiaUpdateMode.Preserve);
        arena.MotionType = MotionType.Static;
        groundOnly = proxy => proxy is RigidBodyShape shape && shape.RigidBody == arena;
        for (var i = 0; i < VehicleCount; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(VehicleSize));
            // Comes after AddShape, because the inertia for this mass is worked out from the
            // shapes the body has.
            body.SetMassInertia(1000f);
            body.Position = VehicleStart(i);
            body.Orientation = JQuaternion.CreateRotationY(VehicleYaw(i));
            bareVehicles[i] = body;
        }
        for (var i = 0; i < ShellCount; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.1f));
            body.SetMassInertia(1f);
            body.Position = ShellStart(i);
            bareShells[i] = body;
        }
        // The same warm-up as the facade gets; it needs the ray filter and all bodies in place.
        BareJitter();
    }
}
