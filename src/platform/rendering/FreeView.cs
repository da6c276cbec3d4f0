using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A view for drawing only, taken instead of the main camera's while set: a replay's free camera looks around
/// the arena without moving the camera the game itself reads.
/// </summary>
public static class FreeView
{
    public static (Vector3 position, Quaternion rotation)? pose { get; set; }
}
