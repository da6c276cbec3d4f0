namespace Mordale;

/// <summary>The on-screen fire button; the fire key or pad button holds it down as well.</summary>
public sealed class FireButton : Behaviour
{
    public Button button = null!;
    public PlayerHands hands = null!;

    protected override void Update()
    {
        var held = button.isPressed || Controls.fire;
        if (held != hands.firing) hands.Fire(held);
    }
}
