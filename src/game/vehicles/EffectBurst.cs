namespace Mordale;

/// <summary>What a blast or flash throws into the arena's particle pools when it appears.</summary>
public enum EffectBurst { None, Muzzle, ShellHit, VehicleBlast }
