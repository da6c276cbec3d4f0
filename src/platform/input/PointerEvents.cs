using System.Numerics;

namespace Mordale.Platform;

/// <summary>
/// The pointer of this frame as the interface sees it: the mouse acts as a touch, and the first real touch wins over it.
/// Positions are window pixels from the top-left.
/// </summary>
public static class PointerEvents
{
    public static Vector2 position => Input.pointerPosition;

    /// <summary>Went down this frame.</summary>
    public static bool pressed => Input.pointerDown;

    /// <summary>Held down this frame (including the frame it went down).</summary>
    public static bool held => Input.pointerHeld;

    /// <summary>Came up this frame.</summary>
    public static bool released => Input.pointerUp;

    /// <summary>Movement since the previous frame while held.</summary>
    public static Vector2 delta => Input.pointerDelta;

    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 pressPosition => Input.pointerPressPosition;
}
