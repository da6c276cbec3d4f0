namespace Mordale.Platform;

/// <summary>The first stage of each frame: reads the devices into <see cref="Input"/> and <see cref="Controls"/>.</summary>
public sealed class InputStage : IFrameStage
{
    public InputStage(IInputSource source)
    {
        this.source = source;
        Input.Reset();
    }

    public IInputSource source { get; }

    public void Run() => Input.Advance(source);
}
