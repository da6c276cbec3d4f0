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
            cam.shake = 4f;
            scene.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(cam.transform.position, rest));
            Assert.Equal(1f, cam.shake);
        }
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
        Assert.Equal(target.transform.position, cam.listener.transform.position);

        EngineObject.Destroy(target);
        scene.Step();
        cam.shake = 1f;
        scene.Step();
        Assert.Equal(new Vector3(-4f, 31f, -18f), cam.transform.position);
        Assert.Equal(0.96f, cam.shake, 3);
    }
}
