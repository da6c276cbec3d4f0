namespace Mordale;

/// <summary>Anything a shell or a blast can hurt; the receiver applies its own team rule.</summary>
public interface IDamageable
{
    void Damage(DamageInfo info);
}
