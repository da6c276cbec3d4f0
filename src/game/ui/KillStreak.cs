namespace Mordale;

/// <summary>The player's kills in quick succession: each counted kill opens a window of <see cref="Window"/> seconds for the next.</summary>
public sealed class KillStreak
{
    public const float Window = 10f;

    public int kill;
    public float time;

    /// <summary>Counts a kill; returns the announcement entry to play, or -1 when there is none.</summary>
    public int Count(bool inPlay, int entries)
    {
        if (!inPlay) return -1;
        kill++;
        time = Window;
        if (kill < 2) return -1;
        return Math.Clamp(kill - 2, 0, entries - 1);
    }

    public void Tick(float deltaTime)
    {
        if (time > 0f) time -= deltaTime;
        else kill = 0;
    }

    public void Clear()
    {
        kill = 0;
        time = 0f;
    }
}
