namespace Mordale;

/// <summary>
/// The desktop's own keys, in every scene: M mutes all sound, F11 or Alt+Enter switches fullscreen.
/// Leaving the game keeps the window's size for the next launch.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M)) SoundLevels.Muted = !SoundLevels.Muted;
        if (Input.fullscreenKeyDown) Settings.ToggleFullscreen();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DesktopSettings.Save();
    }
}
