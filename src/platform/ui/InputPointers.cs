namespace Mordale.Platform;

/// <summary>Every touch as its own pointer (a lifted finger shows once more, up); without touches, the mouse.</summary>
public sealed class InputPointers : IPointerSource
{
    /// <summary>The id the mouse goes by, apart from any finger.</summary>
    public const int MouseId = -1;

    public void Read(List<PointerState> pointers)
    {
        var touches = Input.touchCount;
        for (var i = 0; i < touches; i++)
        {
            var touch = Input.GetTouch(i);
            pointers.Add(new PointerState(touch.fingerId, touch.position, touch.phase != TouchPhase.Ended));
        }
        if (touches == 0) pointers.Add(new PointerState(MouseId, Input.mousePosition, Input.pointerHeld));
    }
}
