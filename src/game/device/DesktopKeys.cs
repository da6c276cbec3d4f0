namespace Mordale;

/// <summary>
/// The desktop's own keys, in every scene: M mutes all sound, F11 or Alt+Enter switches fullscreen. The first
/// copy puts the kept graphics settings over the start-up values and has the settings file written after changes;
/// leaving the game writes it at once, with the window's size.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    protected override void Awake()
    {
        if (SingleInstance<DesktopKeys>.Claim(this)) DesktopSettings.ApplyGraphics(Performancer.Instance);
    }

    protected override void OnDestroy() => SingleInstance<DesktopKeys>.Release(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M)) SoundLevels.Muted = !SoundLevels.Muted;
        if (Input.fullscreenKeyDown) Settings.ToggleFullscreen();
        DesktopSettings.Tick();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DesktopSettings.Save();
    }
}
