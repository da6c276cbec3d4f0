/*
 * Checks how the camera follows its target, shakes, and keeps the target visible behind walls.
 * Setup builds a target and a camera with a fixed offset; WalledIn adds a wall that cuts the sight
 * line. The camera moves during scene steps, so tests change the target, shake or wall, step, and
 * compare positions. Both helpers hand the scene to the caller, who has to dispose it.
 */
namespace Mordale.Tests;

public class CameraFollowTests
{
    static (HeadlessScene scene, CameraFollow cam, GameObject target) Setup()
    {
        var scene = new HeadlessScene();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(10f, 0f, 5f);
        var cam = new GameObject("Main Camera").AddComponent<CameraFollow>();
        cam.Target = target.transform;
        cam.offset = new Vector3(0f, 30f, -20f);
        cam.shakeKoeff = 2f;
        cam.decay = 2f;
        return (scene, cam, target);
    }

    [Fact]
    public void Shake_decays_to_zero_within_its_time()
    {
        var (scene, cam, _) = Setup();
        using var _scene = scene;
        cam.shake = 0.8f;
        scene.Step(10);
        // Shake falls by 0.04 a frame here, so ten frames take 0.8 to 0.4 and twenty reach zero.
        Assert.Equal(0.4f, cam.shake, 3);
        scene.Step(10);
        Assert.Equal(0f, cam.shake);
        scene.Step();
        Assert.Equal(new Vector3(10f, 30f, -15f), cam.transform.position);
    }

    [Fact]
    public void A_big_hit_jolts_one_frame_then_clamps_to_one()
    {
        var (scene, cam, target) = Setup();
        using var _scene = scene;
        scene.Step();
        var rest = target.transform.position + cam.offset;
        var farthest = 0f;
        for (var i = 0; i < 50; i++)
        {
            // Shake is raised again before each step, so each frame starts from the unclamped 4.
            cam.shake = 4f;
            scene.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(cam.transform.position, rest));
            Assert.Equal(1f, cam.shake);
        }
        // The clamped shake of 1 times shakeKoeff 2 would reach only 2. Going beyond that shows
        // the frame used the raw 4, whose reach is 8.
        Assert.InRange(farthest, 2.01f, 8.08f);
    }

    [Fact]
    public void Follows_the_target_with_the_listener_and_stays_put_without_it()
    {
        var (scene, cam, target) = Setup();
        using var _scene = scene;
        scene.Step();
        target.transform.position = new Vector3(-4f, 1f, 2f);
        scene.Step();
        Assert.Equal(new Vector3(-4f, 31f, -18f), cam.transform.position);
        // The listener sits on the target, not at the camera, so sound is heard from the target's
        // place.
        Assert.Equal(target.transform.position, cam.listener.transform.position);

        EngineObject.Destroy(target);
        scene.Step();
        cam.shake = 1f;
        scene.Step();
        Assert.Equal(new Vector3(-4f, 31f, -18f), cam.transform.position);
        // Shake keeps decaying without a target, but no longer moves the camera.
        Assert.Equal(0.96f, cam.shake, 3);
    }

    /// <summary>A level with one wall across the sight line, its face 3 units behind the target towards the camera.</summary>
    static (HeadlessScene scene, CameraFollow cam, GameObject wall) WalledIn(float height = 8f)
    {
        var (scene, cam, target) = Setup();
        target.transform.position = Vector3.Zero;
        var level = new GameObject("Level").transform;
        var wall = new GameObject("Wall", level);
        // The wall stands on the ground from z -3 to -5. The plain sight line is 4.5 high at z -3,
        // so a wall of 8 blocks it.
        wall.transform.localPosition = new Vector3(0f, height / 2f, -4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, height, 2f);
        cam.walls = level;
        return (scene, cam, wall);
    }

    static float Elevation(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(8f, true)]
    [InlineData(40f, false)]
    public void A_wall_the_target_hugs_is_looked_over_or_else_the_camera_draws_in_front_of_it(float height, bool looksOver)
    {
        // Seeing over a wall of 8 takes an elevation of about 69 degrees, 13 above the offset's
        // 56. A wall of 40 would take about 86, past the 18-degree limit, so the camera must come
        // closer instead.
        var (scene, cam, _) = WalledIn(height);
        using var _scene = scene;
        scene.Step(10);
        var at = cam.transform.position;
        Assert.False(Physics.Linecast(Vector3.Zero, at), $"wall of {height} hides the target from {at}");
        // Never steeper than leaves the target in the view, which keeps its fixed rotation.
        Assert.InRange(Elevation(at) - Elevation(cam.offset), 10f, 18.01f);
        if (looksOver) Assert.Equal(cam.offset.Length(), at.Length(), 2);
        else Assert.True(at.Z > -3f, $"camera at {at}");
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_eases_back_to_its_offset()
    {
        var (scene, cam, wall) = WalledIn();
        using var _scene = scene;
        scene.Step(10);
        var lifted = Elevation(cam.transform.position);
        EngineObject.Destroy(wall);
        scene.Step(3);
        // After three frames the camera has to be on its way down but not yet back, which rules
        // out a snap.
        Assert.InRange(Elevation(cam.transform.position), Elevation(cam.offset) + 1f, lifted - 0.5f);
        scene.StepSeconds(3f);
        Assert.Equal(cam.offset, cam.transform.position);
    }

    [Fact]
    public void Only_the_levels_own_blocks_move_the_camera()
    {
        var (scene, cam, wall) = WalledIn();
        using var _scene = scene;
        // Placed in the level (a gun on its marker) or outside it (a wreck): the camera keeps its offset.
        var marker = new GameObject("Marker", cam.walls);
        // The wall stays where it was and only its parent changes: blocks count as walls when they
        // are direct children of the level.
        wall.transform.SetParent(marker.transform);
        scene.Step(10);
        Assert.Equal(cam.offset, cam.transform.position);
        wall.transform.SetParent(null);
        scene.Step(10);
        Assert.Equal(cam.offset, cam.transform.position);
    }
}
