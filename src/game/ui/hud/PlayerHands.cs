namespace Mordale;

/// <summary>Where the player's hands reach the vehicle: the movement stick sets throttle and steering, the held fire button fires.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class PlayerHands : Behaviour
{
    public Joy? moveJoy;
    CameraFollow? cam;

    /// <summary>The fire button is held.</summary>
    public bool firing { get; private set; }

    public void Fire(bool held) => firing = held;

    protected override void Awake() => cam = CameraFollow.OnMainCamera();

    // Outside play nothing is written, so at the end of the round the inputs keep their last values.
    protected override void Update()
    {
        if (HUD.PlayerInPlay() is not { } player) return;
        Drive(player);
        if (firing && player.Aim is { } aim) aim.Fire();
    }

    void Drive(Vehicle player)
    {
        if (moveJoy is null || cam is null) return;
        var view = cam.transform;
        var body = player.transform;
        (player.forward, player.steerDir) = StickDriving.Inputs(moveJoy.Value, view.forward, view.right, body.forward, body.up);
    }
}
