/*
 * Places the main camera and the shadow-casting sun for ArenaScene.Build. The camera starts at the
 * first good spawn plus the same offset the follow component keeps, and the level's transform is
 * handed over as the follow's walls.
 */
namespace Mordale;

/// <summary>The follow camera looking down on the arena from the south, and a low sun that throws long shadows.</summary>
public static class ArenaView
{
    public const float CameraPitch = 55f;
    public const float CameraDistance = 44f;

    public static void Build(Transform level)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        var rotation = Quat.Euler(CameraPitch, 0f, 0f);
        camera.transform.rotation = rotation;
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 50f;
        view.backgroundColor = new Color(0.55f, 0.7f, 0.86f, 1f);
        camera.AddComponent<AudioListener>();
        var follow = camera.AddComponent<CameraFollow>();
        // Backing off along the view direction keeps the target centred: 55 degrees at 44 units
        // gives about 36 up and 25 back.
        follow.offset = -rotation.Rotate(Vec3.forward) * CameraDistance;
        follow.shakeKoeff = 1f;
        follow.decay = 2f;
        follow.walls = level;
        camera.transform.position = ArenaLayout.GoodSpawns[0] + follow.offset;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.castShadows = true;
        light.shadowStrength = 0.65f;
    }
}
