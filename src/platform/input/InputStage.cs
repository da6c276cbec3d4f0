namespace Mordale.Platform;

/// <summary>The first stage of each frame: reads the devices into <see cref="Input"/>.</summary>
public sealed class InputStage : IFrameStage
{
    public InputStage(IInputSource source)
    {
        this.source = source;
        Input.Reset();
    }

    /// <summary>Replaceable, so a scripted hand can be laid over the devices once the window has opened them.</summary>
    public IInputSource source { get; set; }

    public void Run() => Input.Advance(source);
}
