namespace Mordale;

/// <summary>The mark in the crosshair when the player's shell hits (white) or its hit destroys (red), with its sound and buzz.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class HitMarker : Behaviour
{
    public Image hitIndicator = null!;
    public HudSounds sounds = null!;

    public void Hit()
    {
        hitIndicator.color = Color.white;
        sounds.Play(0, 0.7f, 1f);
        Haptic.Vibrate(10, 10, (Action?)null);
    }

    public void Kill()
    {
        hitIndicator.color = Color.red;
        sounds.Play(1, 1f, 0.75f);
        Haptic.Vibrate(20, 20, ImpactKind.Light);
    }

    protected override void Update()
    {
        if (hitIndicator.color.a > 0f) hitIndicator.color = hitIndicator.color with { a = hitIndicator.color.a - 3f * Time.deltaTime };
    }
}
