namespace Mordale;

/// <summary>Moves on to the next scene of the build after <see cref="delay"/> seconds, or earlier when asked.</summary>
public sealed class SceneSwitcher : Behaviour
{
    public float delay;

    readonly Action switchNow;

    public SceneSwitcher() => switchNow = Switch;

    protected override void Start() => Invoke(switchNow, delay);

    public void Switch()
    {
        if (IsInvoking()) CancelInvoke();
        Utils.SceneSwitcher.NextScene();
    }
}
