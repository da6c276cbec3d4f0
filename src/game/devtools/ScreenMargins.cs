namespace Quillfen;

/// <summary>Keeps a shot tool's margins at a fixed share of the window, following resizes.</summary>
[RunOrder(-1)]
public sealed class ScreenMargins : Behaviour
{
    public Snapscreen? target;

    /// <summary>Each margin is the window's size divided by this.</summary>
    public int divisor = 8;

    int seenWidth, seenHeight;

    protected override void Update()
    {
        if (target is null || (Screen.width == seenWidth && Screen.height == seenHeight)) return;
        (seenWidth, seenHeight) = (Screen.width, Screen.height);
        target.left = target.right = seenWidth / divisor;
        target.top = target.bottom = seenHeight / divisor;
    }
}
