using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// A view for drawing only, taken instead of the main camera's while set: a replay's free camera looks around
/// the arena without moving the camera the game itself reads. Each session has its own.
/// </summary>
public static class FreeView
{
    sealed class State
    {
        public (Vector3 position, Quaternion rotation)? pose;
    }

    public static (Vector3 position, Quaternion rotation)? pose
    {
        get => Engine.Owned<State>().pose;
        set => Engine.Owned<State>().pose = value;
    }
}
