namespace Mordale;

/// <summary>A path wanted from one point to another; the requester's list is filled with the waypoints.</summary>
public readonly record struct PathRequest(Vector3 pathStart, Vector3 pathEnd, List<Vector3> path, Action<List<Vector3>, bool> callback);

/// <summary>Serves path requests one at a time, first in first out; each result arrives a frame after its search.</summary>
public sealed class PathRequestManager : Behaviour
{
    sealed class State
    {
        public PathRequestManager? instance;
    }

    static State state => Engine.Owned<State>();

    public static PathRequestManager? instance
    {
        get => state.instance;
        private set => state.instance = value;
    }

    readonly Queue<PathRequest> pathRequestQueue = new();
    PathRequest currentPathRequest;
    Pathfinding pathfinding = null!;
    bool isProcessingPath;

    protected override void Awake()
    {
        state.instance = this;
        pathfinding = GetComponent<Pathfinding>()!;
    }

    protected override void OnDestroy()
    {
        if (state.instance == this) state.instance = null;
    }

    /// <summary>Queues a search; <paramref name="callback"/> gets <paramref name="path"/> filled (or empty and false) on a later frame.</summary>
    public static void RequestPath(Vector3 pathStart, Vector3 pathEnd, List<Vector3> path, Action<List<Vector3>, bool> callback)
    {
        var manager = state.instance ?? throw new InvalidOperationException("no path request manager in this scene");
        manager.pathRequestQueue.Enqueue(new PathRequest(pathStart, pathEnd, path, callback));
        manager.TryProcessNext();
    }

    void TryProcessNext()
    {
        if (isProcessingPath || pathRequestQueue.Count == 0) return;
        currentPathRequest = pathRequestQueue.Dequeue();
        isProcessingPath = true;
        pathfinding.StartFindPath(currentPathRequest.pathStart, currentPathRequest.pathEnd, currentPathRequest.path);
    }

    public void FinishProcessingPath(List<Vector3> path, bool success)
    {
        var callback = currentPathRequest.callback;
        currentPathRequest = default;
        if (callback.Target is not EngineObject owner || owner.Alive())
        {
            // A failing requester must not stall everyone queued behind it.
            try { callback(path, success); }
            catch (Exception e) { Log.Exception(e); }
        }
        isProcessingPath = false;
        TryProcessNext();
    }
}
