namespace Mordale;

/// <summary>Blows its vehicle up: a bot once its enemy is close enough, the player's vehicle as soon as fire is held.</summary>
public sealed class Suicide : Behaviour
{
    public const float BlastDamage = 1000f;

    Vehicle? vehicle;
    public float minDist;
    AIBehaviour? bot;

    protected override void Awake()
    {
        vehicle = GetComponent<Vehicle>();
        bot = GetComponent<AIBehaviour>();
    }

    protected override void Update()
    {
        if (vehicle is null) return;
        // The countdown holds everyone, self-destruct included.
        if (vehicle.CountdownHold) return;
        if (!vehicle.AI)
        {
            if (vehicle.controls?.FireHeld ?? false) BlowUp();
            return;
        }
        if (bot is not null && bot.enemyTarget.Alive() && bot.EnemyTargetDist <= minDist) BlowUp();
    }

    void BlowUp()
    {
        ArenaTally.current.selfDestructs++;
        vehicle!.Damage(new DamageInfo(BlastDamage, Teams.Other, vehicle));
    }
}
