namespace Mordale;

/// <summary>Everything the arena shows and plays over its 3D view: plates, the HUD, the results blur and the music.</summary>
public static class ArenaInterface
{
    /// <summary>After the camera exists: the blur sits on it, off until the results.</summary>
    public static HUD Build()
    {
        var camera = GameObject.FindWithTag(Camera.mainTag);
        if (camera is not null && camera.GetComponent<CameraBlur>() is null) camera.AddComponent<CameraBlur>().enabled = false;
        NamePlateLayout.BuildCanvas();
        MusicPlayer.Add();
        return HudLayout.Build();
    }
}
