namespace Mordale;

/// <summary>The red over the whole view when the player's vehicle is hit, fading in a second.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class DamageTint : Behaviour
{
    public Image damage = null!;

    /// <summary>Every hit tints the screen at least a quarter, a hit of 50 or more fully.</summary>
    public void Take(float amount)
    {
        var tint = damage.color;
        var a = tint.a + Mathf.Clamp(amount / 50f, 0.25f, 1f);
        damage.color = a > 1f ? new Color(1f, 0f, 0f, 1f) : tint with { a = a };
    }

    protected override void Update()
    {
        if (damage.color.a > 0f) damage.color = damage.color with { a = damage.color.a - Time.deltaTime };
    }
}
