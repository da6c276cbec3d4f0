using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// Contact, trigger and joint events copied out of a step and delivered after it, so that callbacks
/// may destroy, disable and spawn freely. Events raised by callbacks are delivered in the same pass.
/// </summary>
internal sealed class ContactEvents
{
    enum Kind { CollisionEnter, TriggerEnter, TriggerExit, JointBreak }

    readonly record struct Event(Kind kind, Collider? a, Collider? b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, GameObject? target, float force);

    readonly Engine engine;
    readonly List<Event> pending = new();
    readonly Collision collision = new();

    public ContactEvents(Engine engine) => this.engine = engine;

    public int count => pending.Count;

    /// <summary>The normal points from <paramref name="a"/> towards <paramref name="b"/>; velocity is a's relative to b's.</summary>
    public void CollisionEnter(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        => pending.Add(new Event(Kind.CollisionEnter, a, b, point, normal, relativeVelocity, null, 0f));

    public void TriggerEnter(Collider a, Collider b) => pending.Add(new Event(Kind.TriggerEnter, a, b, default, default, default, null, 0f));
    public void TriggerExit(Collider a, Collider b) => pending.Add(new Event(Kind.TriggerExit, a, b, default, default, default, null, 0f));
    public void JointBreak(GameObject target, float breakForce) => pending.Add(new Event(Kind.JointBreak, null, null, default, default, default, target, breakForce));

    public void Dispatch()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            switch (e.kind)
            {
                case Kind.CollisionEnter:
                    collision.Set(e.a!, e.b!, e.point, -e.normal, e.relativeVelocity);
                    SendCollision(e.a!);
                    collision.Set(e.b!, e.a!, e.point, e.normal, -e.relativeVelocity);
                    SendCollision(e.b!);
                    break;
                case Kind.TriggerEnter:
                    SendTrigger(e.a!, e.b!, enter: true);
                    SendTrigger(e.b!, e.a!, enter: true);
                    break;
                case Kind.TriggerExit:
                    SendTrigger(e.a!, e.b!, enter: false);
                    SendTrigger(e.b!, e.a!, enter: false);
                    break;
                case Kind.JointBreak:
                    engine.SendJointBreak(e.target!, e.force);
                    break;
            }
        }
        pending.Clear();
    }

    // The collider's own object hears of it, and so does its body's object when that is another one.
    void SendCollision(Collider receiver)
    {
        var own = receiver.gameObject;
        engine.SendCollision(own, collision);
        var body = receiver.attachedRigidbody;
        if (body is not null && body.gameObject != own) engine.SendCollision(body.gameObject, collision);
    }

    void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        var own = receiver.gameObject;
        Send(own, other, enter);
        var body = receiver.attachedRigidbody;
        if (body is not null && body.gameObject != own) Send(body.gameObject, other, enter);
    }

    void Send(GameObject target, Collider other, bool enter)
    {
        if (enter) engine.SendTriggerEnter(target, other);
        else engine.SendTriggerExit(target, other);
    }
}
