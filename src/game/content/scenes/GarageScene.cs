namespace Mordale;

/// <summary>Build scene 1: the garage, a lit stage for the preview model and the menu over it.</summary>
public static class GarageScene
{
    static readonly Color Backdrop = new(0.11f, 0.13f, 0.18f);

    /// <summary>The height of the podium's top, where the preview stands.</summary>
    public const float PodiumTop = 0.05f;

    public static void Build()
    {
        RunServices.Place();
        var camera = new GameObject("Main Camera") { tag = Camera.mainTag };
        camera.transform.position = new Vector3(-1.4f, 5.2f, -16.5f);
        camera.transform.LookAt(new Vector3(-1.4f, 0.6f, 0f));
        var view = camera.AddComponent<Camera>();
        view.backgroundColor = Backdrop;
        view.fieldOfView = 40f;
        camera.AddComponent<AudioListener>();

        var sun = new GameObject("Key Light");
        sun.transform.rotation = Quat.Euler(50f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.15f;
        light.shadowStrength = 0.55f;

        Stage();
        MusicPlayer.Add();
        GarageLayout.Build();
    }

    /// <summary>A round podium under the preview and a dark floor that fades into the backdrop.</summary>
    static void Stage()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>().mesh = new MeshBuilder().Plane(new Vector2(400f, 400f), new Color(0.16f, 0.18f, 0.23f)).Build("GarageFloor");
        floor.GetComponent<MeshRenderer>()!.material = new Material(Color.white);

        var podium = new GameObject("Podium");
        podium.transform.position = new Vector3(-3.5f, -0.15f, 0f);
        var builder = new MeshBuilder()
            .Cylinder(new Vector3(0f, -0.05f, 0f), 3.25f, 0.1f, 48, new Color(1f, 0.62f, 0.1f))
            .Cylinder(new Vector3(0f, 0.05f, 0f), 3.0f, 0.3f, 48, new Color(0.26f, 0.29f, 0.36f), new Color(0.34f, 0.38f, 0.46f));
        var renderer = podium.AddComponent<MeshRenderer>();
        renderer.mesh = builder.Build("Podium");
        renderer.material = new Material(Color.white);
    }
}
