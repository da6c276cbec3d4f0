/*
 * Checks PathRequestManager from the caller's side: requests go in through the static RequestPath,
 * frames are stepped by hand on a PathScene, and the answers are read from Requester components. A
 * Requester notes the frame, outcome and path length of each callback, so order, timing and
 * repeated calls can be compared exactly. The PathScene is built before the first request, and
 * expected frames are counted from a Time.frameCount read just before the requests.
 */
namespace Mordale.Tests.Bots;

public class PathRequestManagerTests
{
    sealed class Requester : Behaviour
    {
        public readonly List<Vector3> path = new();
        public readonly List<(int frame, bool success, int count)> results = new();
        /// <summary>
        /// The count is read during the callback, so a later change to the list cannot alter the
        /// record.
        /// </summary>
        public void OnPath(List<Vector3> found, bool success) => results.Add((Time.frameCount, success, found.Count));
    }

    static Requester NewRequester() => new GameObject("Requester").AddComponent<Requester>();

    [Fact]
    public void Requests_are_served_one_a_frame_in_arrival_order_each_a_frame_after_its_search()
    {
        using var paths = PathScene.FromMap("S...T", "#####", "S.T..");
        var first = NewRequester();
        var second = NewRequester();
        var third = NewRequester();
        var now = Time.frameCount;

        PathRequestManager.RequestPath(paths.Centre(0, 2), paths.Centre(4, 2), first.path, first.OnPath);
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(2, 0), second.path, second.OnPath);
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 2), third.path, third.OnPath);
        Assert.Empty(first.results);

        // Three requests need three frames; the fourth would expose a repeated callback. The third
        // answer fails because the full row of '#' parts its start from its target.
        paths.scene.Step(4);
        Assert.Equal([(now + 1, true, 3)], first.results);
        Assert.Equal([(now + 2, true, 1)], second.results);
        Assert.Equal([(now + 3, false, 0)], third.results);
    }

    [Fact]
    public void A_request_made_while_idle_comes_back_on_the_next_frame_not_during_the_call()
    {
        using var paths = PathScene.FromMap("S.T");
        paths.scene.Step(3);
        var requester = NewRequester();
        var now = Time.frameCount;
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(2, 0), requester.path, requester.OnPath);
        Assert.Empty(requester.results);
        paths.scene.Step();
        Assert.Equal([(now + 1, true, 1)], requester.results);
        Assert.Equal(paths.Centre(1, 0), requester.path[0]);
    }

    [Fact]
    public void A_destroyed_requester_is_skipped_and_the_queue_moves_on()
    {
        using var paths = PathScene.FromMap("S...T");
        var first = NewRequester();
        var gone = NewRequester();
        var waiting = NewRequester();
        var now = Time.frameCount;
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 0), first.path, first.OnPath);
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 0), gone.path, gone.OnPath);
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 0), waiting.path, waiting.OnPath);
        // The object goes after its request was queued. Its turn is still used up: waiting gets
        // its answer at now + 3, not now + 2.
        EngineObject.Destroy(gone.gameObject);

        paths.scene.Step(4);
        Assert.Single(first.results);
        Assert.Empty(gone.results);
        Assert.Equal([(now + 3, true, 3)], waiting.results);
    }

    [Fact]
    public void A_requester_that_throws_is_logged_and_does_not_stall_the_queue()
    {
        using var paths = PathScene.FromMap("S...T");
        var after = NewRequester();
        var path = new List<Vector3>();
        // The first callback throws, so the second request is answered only if the queue carries
        // on after the exception, which has to turn up in the scene's list.
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 0), path, static (_, _) => throw new InvalidOperationException("boom"));
        PathRequestManager.RequestPath(paths.Centre(0, 0), paths.Centre(4, 0), after.path, after.OnPath);

        paths.scene.Step(3);
        Assert.Single(paths.scene.Exceptions);
        Assert.Single(after.results);
    }
}
