using System.Diagnostics;
using Raylib_cs;

namespace Mordale.Platform;

public sealed record WindowOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string title { get; init; } = "";

    /// <summary>The picture the desktop shows for the window (task bar, switcher); none keeps the system's.</summary>
    public Texture? icon { get; init; }

    /// <summary>Start in borderless fullscreen on the monitor the window opens on.</summary>
    public bool fullscreen { get; init; }

    /// <summary>Close after this many frames; 0 runs until closed or quit.</summary>
    public int frames { get; init; }

    /// <summary>With <see cref="frames"/>: a PNG of the last frame, written before the window closes.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Runs once the window, input and drawing are in place, before the first frame: the program loads its first scene here.</summary>
    public Action? opened { get; init; }

    /// <summary>Takes the frames over from the devices and the wall clock, as a replay does.</summary>
    public IWindowFrameDriver? driver { get; init; }
}

/// <summary>What one window frame does: run an engine frame or only draw the scene as it stands, and how long it stays on screen.</summary>
public readonly record struct FramePlan(bool run, double seconds);

/// <summary>
/// Drives the window's frames instead of the devices and the wall clock: it sees the devices itself (the engine
/// gets its input elsewhere), decides each frame before it runs, and the window's focus and pause stay out of the engine.
/// </summary>
public interface IWindowFrameDriver
{
    FramePlan Plan(InputSnapshot devices);
    bool quit { get; }
}

public enum WindowExit { Closed, Quit, FramesDone, NoDisplay }

public readonly record struct WindowResult(WindowExit exit, int frames, string message)
{
    public bool ok => exit != WindowExit.NoDisplay;
}

/// <summary>
/// Opens the window and runs the engine's frames in it on the real clock at <see cref="Application.targetFrameRate"/>.
/// Focus and minimising reach the engine as focus and pause; closing the window counts as a pause.
/// </summary>
public static class WindowHost
{
    public const string noDisplayMessage = "no usable display to open a window on";

    public static WindowResult Run(Engine engine, WindowOptions options)
    {
        using (var display = DisplayProbe.Open())
        {
            if (display is null) return new WindowResult(WindowExit.NoDisplay, 0, noDisplayMessage);
            NativeHeap.FixMappingSizes();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.width, options.height, options.title);
        }
        if (!Raylib.IsWindowReady()) return new WindowResult(WindowExit.NoDisplay, 0, noDisplayMessage);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.icon is { } icon) SetIcon(icon);
        Application.isHeadless = false;
        Screen.fullScreen = false;
        FollowWindow();
        Screen.fullScreen = options.fullscreen;
        ApplyScreenMode();
        SystemInfo.graphicsTier = GraphicsTierProbe.Detect();

        var fonts = new FontCache();
        var backend = new RaylibBackend(fonts);
        var gpuTimer = new GpuTimer();
        FrameTimingManager.Reset();
        FrameTimingManager.gpuTimeSource = gpuTimer.available ? "GL_TIME_ELAPSED query" : "none";
        using var clicks = new X11ButtonWatch();
        using var managedHeap = new ManagedHeap(engine);
        var devices = new RaylibInput(clicks);
        var input = new InputStage(devices);
        var renderer = new Renderer(engine, backend);
        if (options.driver is null) engine.inputStages[InputSlot.Devices] = input;
        engine.drawStages[DrawSlot.Scene] = renderer;
        ScreenCapture.available = true;
        try
        {
            options.opened?.Invoke();
            var (exit, frames) = options.driver is { } driver ? Drive(engine, options, driver, renderer, gpuTimer, devices, managedHeap) : Loop(engine, options, gpuTimer, devices, managedHeap);
            return new WindowResult(exit, frames, "");
        }
        finally
        {
            ScreenCapture.available = false;
            ScreenCapture.pending.Clear();
            engine.inputStages.Remove(InputSlot.Devices, input);
            engine.drawStages.Remove(DrawSlot.Scene, renderer);
            Draw2D.painter = new NullPainter();
            Application.isHeadless = true;
            Screen.fullScreen = false;
            // GPU objects go before the context does; the using declarations would free them after it.
            backend.Dispose();
            fonts.Dispose();
            gpuTimer.Dispose();
            Raylib.CloseWindow();
        }
    }

    static (WindowExit, int) Loop(Engine engine, WindowOptions options, GpuTimer gpuTimer, RaylibInput devices, ManagedHeap managedHeap)
    {
        var clock = Stopwatch.StartNew();
        var focused = true;
        var minimised = false;
        var frames = 0;
        while (true)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose())
            {
                engine.NotifyApplicationPause(true);
                return (WindowExit.Closed, frames);
            }
            TrackFocus(engine, ref focused, ref minimised);
            ApplyScreenMode();

            var last = DrawFrame(engine, null, options, gpuTimer, clock, frameStart, ref frames);
            managedHeap.AfterFrame();

            // Leaving the window by any road counts as a pause, so what keeps logs writes them.
            if (engine.quitRequested || last)
            {
                engine.NotifyApplicationPause(true);
                return (last ? WindowExit.FramesDone : WindowExit.Quit, frames);
            }
            WaitForNextFrame(clock, frameStart, devices);
        }
    }

    /// <summary>The pixels as they are: a round trip through PNG loaded the compression library for the whole session.</summary>
    static unsafe void SetIcon(Texture icon)
    {
        // The window system copies the pixels before this returns.
        fixed (Color32* pixels = icon.data)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    static bool borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Brings the window to the mode the game asked for, then tells <see cref="Screen"/> what it became.</summary>
    static void ApplyScreenMode()
    {
        if (Screen.fullScreen != borderless) Raylib.ToggleBorderlessWindowed();
        FollowWindow();
    }

    static void FollowWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        Screen.Follow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), borderless);
    }

    static (WindowExit, int) Drive(Engine engine, WindowOptions options, IWindowFrameDriver driver, Renderer renderer, GpuTimer gpuTimer, RaylibInput devices, ManagedHeap managedHeap)
    {
        var clock = Stopwatch.StartNew();
        var held = new InputSnapshot();
        var frames = 0;
        while (true)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose()) return (WindowExit.Closed, frames);
            held.Clear();
            devices.Poll(held);
            var plan = driver.Plan(held);
            if (driver.quit) return (WindowExit.Quit, frames);

            var last = DrawFrame(engine, plan.run ? null : renderer, options, gpuTimer, clock, frameStart, ref frames);
            managedHeap.AfterFrame();
            if (engine.quitRequested || last) return (last ? WindowExit.FramesDone : WindowExit.Quit, frames);
            Wait(clock, frameStart + plan.seconds, devices);
        }
    }

    /// <summary>
    /// One frame on screen: the engine's whole frame, or only its picture when <paramref name="pictureOnly"/> is given;
    /// the screenshot on the last frame that --frames asks for, and the frame's timings. True on that last frame.
    /// </summary>
    static bool DrawFrame(Engine engine, Renderer? pictureOnly, WindowOptions options, GpuTimer gpuTimer, Stopwatch clock, double frameStart, ref int frames)
    {
        Raylib.BeginDrawing();
        gpuTimer.Begin();
        if (pictureOnly is null) engine.RunFrame();
        else pictureOnly.Run();
        gpuTimer.End();
        frames++;
        var last = options.frames > 0 && frames >= options.frames;
        if (last && options.screenshotPath is { } path) ScreenCapture.CaptureScreenshot(path);
        ScreenshotWriter.ServePending();
        var cpu = (clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
        Raylib.EndDrawing();
        FrameTimingManager.Record(cpu, gpuTimer.lastMilliseconds);
        return last;
    }

    static void TrackFocus(Engine engine, ref bool focused, ref bool minimised)
    {
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            engine.NotifyApplicationPause(minimised);
        }
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            engine.NotifyApplicationFocus(focused);
        }
    }

    /// <summary>
    /// Sleeps the remaining frame time in small slices, reading the devices after each so that a press and release
    /// inside one frame are seen apart; spins the last bit, since sleeps overshoot.
    /// </summary>
    static void WaitForNextFrame(Stopwatch clock, double frameStart, RaylibInput devices)
    {
        var rate = Application.targetFrameRate;
        if (rate <= 0) return;
        Wait(clock, frameStart + 1.0 / rate, devices);
    }

    static void Wait(Stopwatch clock, double due, RaylibInput devices)
    {
        // Each poll empties raylib's queue of key presses first, so what the frame's own poll queued is taken now.
        devices.Sample();
        while (true)
        {
            var left = due - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002)
            {
                Thread.Sleep(1);
                Raylib.PollInputEvents();
                devices.Sample();
            }
            else Thread.SpinWait(200);
        }
    }
}
