namespace Mordale;

/// <summary>
/// The pause window: opened by its key, its button or the player leaving the window, never over the results;
/// it offers to leave the round behind a confirm step.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class PauseWindow : Behaviour
{
    public GameObject pauseMenu = null!;

    /// <summary>The confirm step before leaving the round.</summary>
    public GameObject leaveConfirm = null!;
    public HudSounds sounds = null!;

    /// <summary>Raised the moment the window opens or closes, so the game clock stops or runs from this frame on.</summary>
    public event Action? onShownChanged;

    public bool IsOpen => pauseMenu.activeSelf;

    protected override void Update()
    {
        if (!Controls.pausePressed || GameController.GameState == GameStates.End) return;
        Show(!IsOpen);
    }

    // A player who switched away or minimised finds the round waiting for them.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseInAbsence();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseInAbsence();
    }

    void PauseInAbsence()
    {
        if (GameController.GameState == GameStates.End || IsOpen) return;
        Show(true);
    }

    /// <summary>Opens or closes the window; it always opens on its own page, never on a sub-window left open.</summary>
    public void Show(bool open)
    {
        leaveConfirm.SetActive(false);
        pauseMenu.GetComponentInChildren<Settings>(includeInactive: true)?.CloseWindow();
        pauseMenu.SetActive(open);
        onShownChanged?.Invoke();
    }

    /// <summary>The window's own buttons.</summary>
    public void SetOpen(bool open)
    {
        if (open && GameController.GameState == GameStates.End) return;
        sounds.Click();
        Show(open);
    }

    public void AskLeave()
    {
        sounds.Click();
        leaveConfirm.SetActive(true);
    }

    /// <summary>Back to the garage with nothing paid; the round was already counted as a game when it began.</summary>
    public void Leave()
    {
        sounds.Click();
        Show(false);
        SceneManager.LoadScene(SceneNumbers.Garage);
    }
}
