namespace Mordale.Platform;

/// <summary>An engine's clock at one moment: enough to go on from there in another engine with the same float rounding.</summary>
public readonly record struct ClockState(double elapsed, float time, float fixedTime, float unscaledTime, float levelLoadTime, float timeScale, int frameCount);
