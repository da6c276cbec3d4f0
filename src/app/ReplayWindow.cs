/*
 * Plays a recorded round by putting its frame durations on a simulated clock. Plan, called with
 * the current devices, reads the playback keys, takes recorded frames from the playback and
 * answers with a frame plan; Paint then writes the state those keys left as a line at the bottom
 * of the screen. Attach has to supply the engine and the playback first: until then Plan only
 * idles and Paint draws nothing, though the keys are already read.
 */
using System.Numerics;
using Mordale.Platform;

namespace Mordale.App;

/// <summary>
/// Plays a recorded round in the window: the frames run on their recorded durations at the chosen speed, the
/// player's own keys work the playback (pause, speeds, a free camera that orbits the arena), and Esc or the pad's B leaves.
/// </summary>
public sealed class ReplayWindow(SimulatedClock clock) : IWindowFrameDriver, IUiPass
{
    static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    /// <summary>
    /// Paired with Speeds by index, so both arrays must keep the same length and order.
    /// </summary>
    static readonly KeyCode[] SpeedKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];
    const double IdleFrameSeconds = 1.0 / 60.0;
    const float OrbitDegreesPerSecond = 70f;

    readonly InputSnapshot before = new();
    Engine? engine;
    ReplayPlayback? playback;
    /// <summary>
    /// An index into Speeds, not a factor: 1 means 1x.
    /// </summary>
    int speed = 1;
    bool paused, ended, freeCamera;
    float yaw = 30f, pitch = 55f, distance = 90f;
    Vector2 lastPointer;

    public bool quit { get; private set; }

    /// <summary>Once the game has started in the window: the round to play.</summary>
    public void Attach(Engine engine, ReplayPlayback playback)
    {
        this.engine = engine;
        this.playback = playback;
        Draw2D.uiPasses.Add(this);
    }

    public FramePlan Plan(InputSnapshot devices)
    {
        ReadControls(devices);
        // Copied on idle calls too; otherwise a Space held during a pause would count as a new
        // press on each call.
        devices.CopyTo(before);
        if (quit || engine is null || playback is null || paused || ended) return new FramePlan(false, IdleFrameSeconds);
        // Faster than 1x, the frames between two shown ones run undrawn, so the speed holds where drawing is slow.
        var frames = Math.Max(1, (int)Speeds[speed]);
        var seconds = 0.0;
        for (var i = 0; i < frames; i++)
        {
            if (!playback.NextFrame(engine, out var duration))
            {
                ended = true;
                return new FramePlan(false, IdleFrameSeconds);
            }
            clock.Advance(duration);
            seconds += duration;
            // The last frame of the batch is only prepared here and left to the plan's receiver,
            // so it is the one shown.
            if (i < frames - 1) engine.RunFrame(draw: false);
        }
        // At 4x, four recorded frames of 1/60 s add up to 4/60 s and are shown for 1/60 s; at
        // 0.5x, one such frame lasts 1/30 s.
        return new FramePlan(true, seconds / Speeds[speed]);
    }

    void ReadControls(InputSnapshot now)
    {
        bool Pressed(KeyCode key) => now.GetKey(key) && !before.GetKey(key);
        if (Pressed(KeyCode.Escape) || now.GetButton(GamepadButton.East) && !before.GetButton(GamepadButton.East)) quit = true;
        if (Pressed(KeyCode.Space) || Pressed(KeyCode.P)) paused = !paused;
        for (var i = 0; i < SpeedKeys.Length; i++)
            if (Pressed(SpeedKeys[i])) speed = i;
        if (Pressed(KeyCode.C)) freeCamera = !freeCamera;
        if (freeCamera) Orbit(now);
        FreeView.pose = freeCamera ? OrbitPose() : null;
    }

    void Orbit(InputSnapshot now)
    {
        var step = OrbitDegreesPerSecond * (float)IdleFrameSeconds * 2f;
        float Axis(KeyCode plus, KeyCode plusToo, KeyCode minus, KeyCode minusToo)
            => (now.GetKey(plus) || now.GetKey(plusToo) ? 1f : 0f) - (now.GetKey(minus) || now.GetKey(minusToo) ? 1f : 0f);
        yaw += step * Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
        pitch = Math.Clamp(pitch + step * Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), 5f, 85f);
        // Zoom is proportional, 2% of the current distance per call: 90 becomes 91.8. Q and E are
        // passed twice because they have no second key.
        distance = Math.Clamp(distance * (1f + 0.02f * Axis(KeyCode.Q, KeyCode.Q, KeyCode.E, KeyCode.E)), 30f, 400f);
        // The call that first sees the button down only stores the pointer, so a new drag starts
        // without a jump.
        if (now.mouseHeld && before.mouseHeld)
        {
            var drag = now.mousePosition - lastPointer;
            yaw += drag.X * 0.3f;
            pitch = Math.Clamp(pitch + drag.Y * 0.3f, 5f, 85f);
        }
        lastPointer = now.mousePosition;
    }

    (Vector3, Quaternion) OrbitPose()
    {
        var around = Quat.Euler(pitch, yaw, 0f);
        // Starts behind the origin and is turned around it, so the negated position looks back at
        // the centre.
        var position = around.Rotate(new Vector3(0f, 0f, -distance));
        return (position, Quat.LookRotation(-position));
    }

    public void Paint(IPainter painter)
    {
        if (playback is null) return;
        var state = ended ? "end of replay" : paused ? "paused" : $"{Speeds[speed]:0.#}x";
        var line = $"REPLAY  {state}  frame {Math.Max(0, playback.frame)}/{playback.frames}   Space pause   1-4 speed 0.5x 1x 2x 4x   C {(freeCamera ? "follow camera" : "free camera")}   Esc leave";
        var size = MathF.Max(14f, Screen.height / 40f);
        var extent = painter.MeasureText(line, size);
        var box = new Rect(8f, Screen.height - extent.Y - 20f, extent.X + 16f, extent.Y + 12f);
        painter.FillRoundedRect(box, 6f, new Color(0f, 0f, 0f, 0.6f));
        painter.DrawText(line, new Vector2(box.x + 8f, box.y + 6f), size, Color.white);
    }
}
