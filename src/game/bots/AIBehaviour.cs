namespace Mordale;

/// <summary>One obstacle probe as last cast: where it started and where it looked.</summary>
public readonly record struct ProbeRay(Vector3 origin, Vector3 direction);

/// <summary>
/// Drives a bot vehicle: roams between random waypoints along found paths, feels for obstacles with five rays,
/// scans for the nearest enemy in sight, turns the turret to it and fires once aligned.
/// </summary>
public sealed partial class AIBehaviour : Behaviour
{
    sealed class State
    {
        public float maxCheckTime = 0.5f;
        /// <summary>Scratch for picking a waypoint, shared by every bot.</summary>
        public readonly List<GameObject> waypoints = new();
        /// <summary>Waypoint lists left by bots that are gone: a new bot's paths fill one already grown.</summary>
        public readonly Stack<List<Vector3>> spareBuffers = new();
    }

    static State state => Engine.Owned<State>();

    public static float maxCheckTime
    {
        get => state.maxCheckTime;
        set => state.maxCheckTime = value;
    }

    public const int ProbeCount = 5;
    const string WaypointTag = "Waypoint";
    const float ProbeHeight = 6f;
    const float ArriveDistance = 24f;
    const float MoveTargetMinDistance = 15f;
    const float FireAngle = 1f;
    const float FirstScanMin = 1f, FirstScanMax = 1.75f, ScanRate = 0.75f;
    static readonly float[] ProbeLengths = [1f, 1.6f, 2f, 1.6f, 1f];
    static readonly Vector3 SightHeight = new(0f, 4f, 0f);

    public Vehicle vehicle = null!;
    public Aim? aim;
    public float checkDist = 10f;
    public GameObject? enemyTarget;
    public GameObject? moveTarget;

    float enemyTargetDist;
    float moveTargetDist;
    string targetTag = Vehicle.BadGuysTag;
    bool active;
    public readonly bool[] checks = new bool[ProbeCount];
    public readonly ProbeRay[] rays = new ProbeRay[ProbeCount];
    float checkTime;
    List<Vector3>? path;
    int targetIndex;
    bool pathRequest;

    List<Vector3>? pathBuffer;
    readonly Action<List<Vector3>, bool> onPathFound;
    readonly Action<Vehicle> startDriving, stopDriving;
    readonly Action scan;
    readonly PathFollower follower;
    Coroutine following;

    public AIBehaviour()
    {
        onPathFound = OnPathFound;
        startDriving = StartDriving;
        stopDriving = StopDriving;
        scan = ScanForTarget;
        follower = new PathFollower(this);
    }

    // A bot starts driving once its vehicle has its catalogue entry and stops for good when the player takes it.
    // Its vehicle is recycled: everything a life changes starts over here.
    protected override void Awake()
    {
        active = false;
        pilot = null;
        enemyTarget = moveTarget = null;
        enemyTargetDist = moveTargetDist = 0f;
        targetTag = Vehicle.BadGuysTag;
        Array.Clear(checks);
        Array.Clear(rays);
        checkTime = 0f;
        path = null;
        targetIndex = 0;
        pathRequest = false;
        following = default;
        pathBuffer = state.spareBuffers.TryPop(out var spare) ? spare : new List<Vector3>();
        if (vehicle is null) return;
        vehicle.onDefined.AddListener(startDriving);
        vehicle.onBecamePlayer.AddListener(stopDriving);
    }

    // A search still under way writes into the list later, so that one is not handed on.
    protected override void OnDestroy()
    {
        if (pathBuffer is not null && !pathRequest) state.spareBuffers.Push(pathBuffer);
        pathBuffer = null;
    }

    void StartDriving(Vehicle driven)
    {
        if (driven.AI) Init();
    }

    void StopDriving(Vehicle driven) => Deactivate();

    public float EnemyTargetDist => enemyTargetDist;
    public bool Active => active;
    public IReadOnlyList<Vector3>? Path => path;
    public bool PathRequested => pathRequest;

    public void Init()
    {
        active = true;
        checkTime = state.maxCheckTime;
        Array.Clear(checks);
        Array.Clear(rays);
        targetTag = vehicle.VehicleDefinition.Team == Teams.Bad ? Vehicle.GoodGuysTag : Vehicle.BadGuysTag;
        // A bot started again keeps one scan timer, not two.
        CancelInvoke(scan);
        InvokeRepeating(scan, Rng.Range(FirstScanMin, FirstScanMax), ScanRate);
    }

    public void Deactivate() => active = false;

    void ScanForTarget()
    {
        if (!active) return;
        enemyTarget = Utils.ScanForTarget(targetTag, vehicle.transform.position, out enemyTargetDist);
    }

    protected override void Update()
    {
        if (!active) return;
        CheckMoveTarget();
        if (path is null && !pathRequest) RequestPath();
        AimAndFire();
    }

    void CheckMoveTarget()
    {
        if (!moveTarget.Alive())
        {
            moveTarget = null;
            return;
        }
        var position = vehicle.transform.position;
        var target = moveTarget!.transform.position;
        moveTargetDist = Vector3.Distance(position, target);
        if (moveTargetDist < MoveTargetMinDistance || Physics.Linecast(position + SightHeight, target + SightHeight, Utils.GroundMask))
            moveTarget = null;
    }

    void RequestPath()
    {
        pathRequest = true;
        var position = vehicle.transform.position;
        Vector3 destination;
        if (moveTarget is not null)
        {
            Throttle = 0f;
            destination = moveTarget.transform.position;
        }
        else
        {
            // Standing on a blocked cell, creep forward until the ground opens up.
            var onOpenGround = Grid.Instance!.NodeFromWorldPoint(position).walkable;
            Throttle = onOpenGround || checks[2] ? 0f : 1f;
            var waypoints = state.waypoints;
            waypoints.Clear();
            GameObject.FindGameObjectsWithTag(WaypointTag, waypoints);
            destination = Utils.RandomElement(waypoints).transform.position;
            waypoints.Clear();
        }
        PathRequestManager.RequestPath(position, destination, pathBuffer!, onPathFound);
    }

    void AimAndFire()
    {
        var aligned = TurnTurretToEnemy();
        if (pilot is not null) pilot.fire = aligned;
        else if (aligned) aim!.Fire();
    }

    /// <summary>True when the turret points within a degree of the enemy and the countdown no longer holds fire.</summary>
    bool TurnTurretToEnemy()
    {
        if (!enemyTarget.Alive() || !aim.Alive()) return false;
        var turret = aim!.transform;
        var direction = enemyTarget!.transform.position - turret.position;
        direction.Y = 0f;
        // Straight above or below the turret there is no way to face.
        if (direction.LengthSquared() < 1e-8f) return false;
        var look = Quat.LookRotation(direction);
        // The player's turret turns itself; under the autopilot the bot only judges the aim.
        if (pilot is null) turret.rotation = Quat.RotateTowards(turret.rotation, look, aim.TurretSpeed * Time.deltaTime);
        return Quat.Angle(turret.rotation, look) <= FireAngle && !vehicle.CountdownHold;
    }

    public void OnPathFound(List<Vector3> newPath, bool pathSuccessful)
    {
        // A search an earlier life of this recycled bot asked for fills that life's list, not this one's.
        if (newPath != pathBuffer) return;
        pathRequest = false;
        if (!pathSuccessful || newPath.Count == 0) return;
        path = newPath;
        StopCoroutine(following);
        following = StartCoroutine(follower.Restart());
    }

    /// <summary>One frame of following the path; false once the path has ended.</summary>
    bool FollowPathStep(ref Vector3 currentWaypoint)
    {
        var body = vehicle.transform;
        var position = body.position;
        if (Vector3.Distance(position, currentWaypoint) <= ArriveDistance)
        {
            targetIndex++;
            if (targetIndex >= path!.Count)
            {
                path = null;
                targetIndex = 0;
                return false;
            }
            currentWaypoint = path[targetIndex];
        }

        var throttle = Vector3.Distance(position, path![^1]) > ArriveDistance ? 1f : 0f;
        if (moveTarget.Alive() && moveTargetDist <= ArriveDistance) throttle = 0f;
        if (checks[2]) throttle = vehicle.VehicleDefinition.IsTank ? -0.2f : -1f;

        var toWaypoint = currentWaypoint - position;
        var speedFactor = Mathf.Lerp(0.2f, 1f, 1f - Vec3.Angle(body.forward, toWaypoint) / 180f);
        var steering = checks[0] ? 0.4f
            : checks[1] ? 0.8f
            : checks[3] ? -0.8f
            : checks[4] ? -0.4f
            : Utils.AngleDir(body.forward, toWaypoint, body.up);

        var drive = throttle * speedFactor;
        var blend = 10f * Time.deltaTime;
        Steering = Mathf.Lerp(Steering, drive < 0f ? -steering : steering, blend);
        Throttle = Mathf.Lerp(Throttle, drive, blend);
        return true;
    }

    protected override void FixedUpdate()
    {
        if (!active) return;
        if (checkTime > 0f)
        {
            checkTime -= Time.fixedDeltaTime;
            return;
        }
        checkTime = state.maxCheckTime;
        var body = vehicle.transform;
        var origin = body.position + Vec3.up * ProbeHeight;
        var up = body.up;
        var forward = body.forward;
        for (var i = 0; i < ProbeCount; i++)
        {
            var direction = Quat.AngleAxis(24f * i - 60f, up).Rotate(forward);
            rays[i] = new ProbeRay(origin, direction);
            checks[i] = Physics.Raycast(origin, direction, out var hit, checkDist * ProbeLengths[i], Utils.CheckMask)
                && hit.collider.GetComponentInParent<Vehicle>() != vehicle;
        }
    }

    /// <summary>The path-following routine, made once per bot so a new path costs no allocation.</summary>
    sealed class PathFollower(AIBehaviour bot) : IEnumerator<Wait>
    {
        Vector3 currentWaypoint;
        bool started;

        public PathFollower Restart()
        {
            started = false;
            return this;
        }

        public Wait Current => default;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                bot.targetIndex = 0;
                currentWaypoint = bot.path![0];
            }
            return bot.FollowPathStep(ref currentWaypoint);
        }

        public void Reset() => started = false;
        public void Dispose() { }
    }
}
