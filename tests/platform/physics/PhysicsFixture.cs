/*
 * Builds a private physics world for each test and drives it by hand on a simulated clock. The
 * builders add objects to the engine, and Steps then moves the clock and runs the frames, so a
 * test sets up its scene first and steps afterwards. Exceptions logged meanwhile gather in a list
 * the test can read. ContactLog goes on an object whose contacts matter and writes what it hears
 * to a journal kept per thread, which outlives the fixture.
 */
namespace Mordale.Platform.Tests.Physics;

/// <summary>A fresh engine whose frames are exactly one fixed step long, with builders for bodies and ground.</summary>
public sealed class PhysicsFixture
{
    public readonly SimulatedClock clock = new();
    public readonly Engine engine;
    public readonly List<string> exceptions = new();

    public PhysicsFixture()
    {
        engine = new Engine(clock);
        Log.messageReceived += Collect;
    }

    void Collect(string message, string stack, string kind)
    {
        // Other kinds of log message are dropped, so an empty list says only that no exception was
        // logged.
        if (kind == "Exception") exceptions.Add(message);
    }

    public void Steps(int count = 1)
    {
        // The engine is made current again because another one may have been built since.
        engine.MakeCurrent();
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the frame runs, so each frame finds one whole fixed step to
            // simulate.
            clock.Advance(Time.fixedDeltaTime);
            engine.RunFrame();
        }
    }

    /// <summary>A 200 x 200 static triangle-mesh floor at y = 0.</summary>
    public MeshCollider MeshGround(string name = "ground")
    {
        var ground = new GameObject(name).AddComponent<MeshCollider>();
        // This winding makes the cross product of each triangle's first two edges point along +Y,
        // the side rays from above expect.
        ground.SetMesh(
            [new(-100, 0, -100), new(100, 0, -100), new(100, 0, 100), new(-100, 0, 100)],
            [0, 2, 1, 0, 3, 2]);
        return ground;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        // Without a body the box is static; with one it has gravity and falls once stepped.
        if (body) gameObject.AddComponent<Rigidbody>();
        return box;
    }

    public SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = position;
        var sphere = gameObject.AddComponent<SphereCollider>();
        sphere.radius = radius;
        gameObject.AddComponent<Rigidbody>().useGravity = gravity;
        return sphere;
    }
}

/// <summary>Writes the contact hooks its object hears to a journal shared by the test's thread.</summary>
public sealed class ContactLog : Behaviour
{
    [ThreadStatic] static List<string>? journalOfThread;
    /// <summary>
    /// Created on first use per thread, since an initializer on a ThreadStatic field runs for one
    /// thread only.
    /// </summary>
    public static List<string> journal => journalOfThread ??= new();
    [ThreadStatic] public static Collision? lastCollision;
    [ThreadStatic] public static Vector3 lastNormal, lastVelocity;

    protected override void OnCollisionEnter(Collision collision)
    {
        journal.Add($"{name} hit {collision.collider.name}");
        lastCollision = collision;
        lastNormal = collision.GetContact(0).normal;
        lastVelocity = collision.relativeVelocity;
    }

    protected override void OnTriggerEnter(Collider other) => journal.Add($"{name} enter {other.name}");
    protected override void OnTriggerExit(Collider other) => journal.Add($"{name} exit {other.name}");
    protected override void OnJointBreak(float breakForce) => journal.Add($"{name} joint broke");
}
