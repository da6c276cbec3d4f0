namespace Mordale;

// The fire button is the interface's.
public sealed partial class Aim
{
    partial void ReadFiring(ref bool firing) => firing |= HUD.instance.Alive() && HUD.instance!.Firing;
}
