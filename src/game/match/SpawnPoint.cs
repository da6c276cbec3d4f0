namespace Mordale;

/// <summary>Where a vehicle of one side enters the arena.</summary>
public readonly record struct SpawnPoint(Vector3 position, Quaternion rotation);
