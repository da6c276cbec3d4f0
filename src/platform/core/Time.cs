/*
 * Answers time queries from the clock state of Engine.Current, so the values follow whichever
 * engine is current. The state's inFixedStep flag decides whether time and deltaTime report the
 * fixed step or the frame. Callers can change only timeScale here; the other values are read-only
 * to them.
 */
namespace Mordale.Platform;

/// <summary>The game clock (scaled) and the real clock of the current engine.</summary>
public static class Time
{
    internal sealed class State
    {
        public float time;
        public float deltaTime;
        public float unscaledTime;
        public float unscaledDeltaTime;
        public float fixedTime;
        public float timeScale = 1f;
        public float levelLoadTime;
        public float realtimeSinceStartup;
        public int frameCount;
        /// <summary>
        /// While set, time reads fixedTime and deltaTime reads the 0.02 constant; the unscaled
        /// values are unaffected.
        /// </summary>
        public bool inFixedStep;
    }

    public const float fixedDeltaTime = 0.02f;
    public const float maximumDeltaTime = 0.3333f;

    static State S => Engine.Current.clock;

    /// <summary>Game time at the start of this frame; inside a fixed step, the step's time.</summary>
    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    public static float deltaTime => S.inFixedStep ? fixedDeltaTime : S.deltaTime;
    public static float fixedTime => S.fixedTime;
    public static float unscaledTime => S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>
    /// Measured on the frame clock even inside a fixed step, so it does not follow the switch that
    /// time makes.
    /// </summary>
    public static float timeSinceLevelLoad => S.time - S.levelLoadTime;
    public static int frameCount => S.frameCount;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;

    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            // NaN needs its own test because NaN < 0 is false.
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale is zero or more");
            S.timeScale = value;
        }
    }
}
