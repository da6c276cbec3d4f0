namespace Mordale.Platform;

/// <summary>The ears of the scene: 3D sources fade and pan by where they are from the latest enabled listener.</summary>
public sealed class AudioListener : Component
{
    sealed class State
    {
        public float volume = 1f;
        public bool pause;
    }

    /// <summary>Level of everything heard, 0..1.</summary>
    public static float volume
    {
        get => Engine.Owned<State>().volume;
        set => Engine.Owned<State>().volume = value;
    }

    /// <summary>While true no source advances or sounds.</summary>
    public static bool pause
    {
        get => Engine.Owned<State>().pause;
        set => Engine.Owned<State>().pause = value;
    }

    internal override void EngineEnable() => AudioSystem.Of(gameObject.engine).listeners.Add(this);
    internal override void EngineDisable() => AudioSystem.Of(gameObject.engine).listeners.Remove(this);
}
