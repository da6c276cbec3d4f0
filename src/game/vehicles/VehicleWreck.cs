namespace Mordale;

/// <summary>What a vehicle leaves where it died: the wreck with its turret turned as the live one was, and its track marks.</summary>
public sealed class VehicleWreck
{
    const float MarkLifetime = 80f;

    readonly Vehicle vehicle;

    public VehicleWreck(Vehicle vehicle) => this.vehicle = vehicle;

    public void Leave()
    {
        SpawnWreck();
        LeaveMarks();
    }

    void SpawnWreck()
    {
        if (vehicle.destruction is not { } destruction) return;
        var transform = vehicle.transform;
        var wreck = EngineObject.Instantiate(destruction, transform.position, transform.rotation);
        if (vehicle.aim is null) return;
        var remains = wreck.GetComponent<VehicleDestruction>();
        if (remains is not null) remains.turretAngle = vehicle.aim.transform.localEulerAngles;
    }

    /// <summary>
    /// Where the trails end stays marked on the ground after the vehicle is gone. The marks left are objects of
    /// their own, so the vehicle's copy can be reused long before they go.
    /// </summary>
    static readonly Template LeftMark = new("TrackMark", static () => new GameObject("TrackMark")) { recycled = true, lifetime = MarkLifetime };

    void LeaveMarks()
    {
        var marks = vehicle.marks;
        for (var i = 0; i < marks.Count; i++) EngineObject.Instantiate(LeftMark, marks[i].position, marks[i].rotation);
    }
}
