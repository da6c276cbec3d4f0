namespace Mordale.Platform;

/// <summary>
/// The devices with a scripted hand laid over them: keys and buttons held by either count, and the pad stick is
/// whichever of the two is pushed further; the pointer and touches are the devices' alone.
/// </summary>
public sealed class OverlaidInput(IInputSource devices, ScriptedInput overlay) : IInputSource
{
    public ScriptedInput overlay { get; } = overlay;

    public void Poll(InputSnapshot into)
    {
        devices.Poll(into);
        var hand = overlay.state;
        for (var i = 0; i < into.keys.Length; i++) into.keys[i] |= hand.keys[i];
        for (var i = 0; i < into.buttons.Length; i++) into.buttons[i] |= hand.buttons[i];
        if (hand.gamepadConnected && (!into.gamepadConnected || hand.gamepadStick.LengthSquared() > into.gamepadStick.LengthSquared()))
            into.gamepadStick = hand.gamepadStick;
        into.gamepadConnected |= hand.gamepadConnected;
    }
}
