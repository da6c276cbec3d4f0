/*
 * Holds animation data built by chained calls: a curve maps time to a value, and a clip pairs
 * curves with the setters they drive and adds timed callbacks. Nothing here advances time.
 * Animator does that, passing each curve's value to its setter and then running the calls that are
 * due.
 */
namespace Mordale.Platform;

/// <summary>Values at times, straight lines between them, held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    readonly List<(float time, float value)> keys = new();

    public AnimationCurve Key(float time, float value)
    {
        // Inserting before the first strictly later key keeps times ascending, as Evaluate and
        // endTime need, and leaves keys at equal times in the order added.
        var at = keys.FindIndex(k => k.time > time);
        keys.Insert(at < 0 ? keys.Count : at, (time, value));
        return this;
    }

    public static AnimationCurve Linear(float fromTime, float fromValue, float toTime, float toValue)
        => new AnimationCurve().Key(fromTime, fromValue).Key(toTime, toValue);

    public float endTime => keys.Count == 0 ? 0f : keys[^1].time;

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, v1) = keys[i];
            // The first key not before the time ends the segment: with keys (0, 0) and (2, 10),
            // time 0.5 gives 0.25 of the way, so 2.5.
            if (time > t1) continue;
            var (t0, v0) = keys[i - 1];
            return t1 == t0 ? v1 : Mathf.LerpUnclamped(v0, v1, (time - t0) / (t1 - t0));
        }
        return keys[^1].value;
    }
}

/// <summary>A timeline: curves that drive values, and calls made when the playhead reaches their times.</summary>
public sealed class AnimationClip(string name)
{
    internal readonly List<(AnimationCurve curve, Action<float> apply)> tracks = new();
    internal readonly List<(float time, Action call)> calls = new();
    /// <summary>
    /// Null means the length is computed from the tracks and calls on each read; a set 0 still
    /// counts as set.
    /// </summary>
    float? fixedLength;

    public string name { get; } = name;
    public bool loop;

    /// <summary>The last key or call, unless set.</summary>
    public float length
    {
        get
        {
            if (fixedLength is float set) return set;
            var end = 0f;
            foreach (var (curve, _) in tracks) end = MathF.Max(end, curve.endTime);
            foreach (var (time, _) in calls) end = MathF.Max(end, time);
            return end;
        }
        set => fixedLength = value;
    }

    public AnimationClip Animate(Action<float> apply, AnimationCurve curve)
    {
        tracks.Add((curve, apply));
        return this;
    }

    public AnimationClip Call(float time, Action call)
    {
        // Must stay sorted by time, because Animator walks the calls with one index and stops at
        // the first not yet due.
        var at = calls.FindIndex(c => c.time > time);
        calls.Insert(at < 0 ? calls.Count : at, (time, call));
        return this;
    }
}
