using System.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib.Audio;
using CageBrawl.Engine.Raylib.Frames;
using CageBrawl.Engine.Raylib.Input;
using CageBrawl.Engine.Raylib.Rendering;
using CageBrawl.Engine.Raylib.Ui;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Timing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, then runs the host's frames on the real clock — read input, step the host,
/// draw the 3D scene and the UI — until the window is closed, the game quits, or a run limit of
/// <see cref="WindowOptions"/> is reached. Disposing it shuts the host down and closes the window.
/// One window per process at a time.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The longest frame the game is told about, so a stall does not jump the game forward.</summary>
    private const double MaxFrameSeconds = 0.25;

    private readonly EngineHost _host;
    private readonly WindowOptions _options;
    private readonly DesktopInput _input = new();
    private readonly SceneRenderer _scene;

    /// <summary>Whether still opaque meshes are merged once and reused (on by default; off to compare pictures).</summary>
    internal bool CachesStillMeshes
    {
        get => _scene.CachesStillMeshes;
        set => _scene.CachesStillMeshes = value;
    }

    /// <summary>Times the batches of still meshes were built again.</summary>
    internal int StaticRebuilds => _scene.StaticRebuilds;
    private readonly UiRenderer _ui;
    private readonly SceneChanges _sceneChanges = new();
    private readonly FrameCache _frames = new();

    /// <summary>Whether frames repaint only what changed into a kept frame (on without multisampling; off to compare pictures).</summary>
    public bool ReusesFrames
    {
        get => _frames.Enabled;
        set => _frames.Enabled = value;
    }

    /// <summary>How the frames were drawn so far (kept frame reused, repainted, or drawn straight).</summary>
    public FrameReuse FrameReuse => _frames.Counts;
    private int _appliedFrameRate = int.MinValue;
    private (int Width, int Height, System.Numerics.Vector2 Position)? _windowed;
    private bool _disposed;

    private DesktopWindow(EngineHost host, WindowOptions options, PreparedFont? font)
    {
        _host = host;
        _options = options;
        _scene = new SceneRenderer(host);
        _ui = new UiRenderer(host, font);
        // The kept frame is a plain texture: with a multisampled window it would lose the smoothed edges. raylib
        // keeps the multisampling flag for the process once a window asked for it, so the window's state decides.
        _frames.Enabled = !Rl.IsWindowState(ConfigFlags.Msaa4xHint);
        Audio = DesktopAudio.Open(host);
    }

    public DesktopAudio Audio { get; }

    /// <summary>Opens the window for <paramref name="host"/>; null (with a logged reason) when no window can be had.</summary>
    public static DesktopWindow? Open(EngineHost host, WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (OpenNative(options) is { } problem)
        {
            host.Log.Error(problem);
            return null;
        }
        return Attach(host, options, FontLoader.Prepare());
    }

    /// <summary>
    /// Opens the window on this thread while <paramref name="openHost"/> builds the host on a worker and the UI
    /// font is rasterised on another, so the game's start and the window's overlap; then runs it like
    /// <see cref="Run(EngineHost, WindowOptions?)"/>. When <paramref name="openHost"/> gives no host, the window
    /// closes again without a frame. Exit code 1 when no window could be opened.
    /// </summary>
    public static WindowRunResult Run(Func<EngineHost?> openHost, WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        var font = Task.Run(FontLoader.Prepare);
        var building = Task.Run(openHost);
        var problem = OpenNative(options);
        EngineHost? host;
        try
        {
            // The host is needed from here on: its log says how the window opened.
            host = building.GetAwaiter().GetResult();
        }
        catch
        {
            CloseNative(problem);
            throw;
        }
        if (host is null)
        {
            CloseNative(problem);
            return new WindowRunResult(0, 0, 0);
        }
        if (problem is not null)
        {
            host.Log.Error(problem);
            return new WindowRunResult(1, 0, 0);
        }
        using var window = Attach(host, options, font.GetAwaiter().GetResult());
        return window.Run();
    }

    /// <summary>raylib's window, opened as <paramref name="options"/> say; null when open, else why it could not be.</summary>
    private static string? OpenNative(WindowOptions options)
    {
        // raylib does not survive a failed start of its window layer, so a missing display is caught first.
        if (MissingDisplay() is { } reason)
        {
            return $"Could not open the window: {reason}. Use --headless, or run under xvfb-run.";
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            return $"Could not open the window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.";
        }
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }
        return null;
    }

    private static void CloseNative(string? problem)
    {
        if (problem is null)
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>The open window given to <paramref name="host"/>: logged, with its clipboard, renderers and audio.</summary>
    private static DesktopWindow Attach(EngineHost host, WindowOptions options, PreparedFont? font)
    {
        host.Log.Info($"Window opened: {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}.");
        Application.Clipboard = new RaylibClipboard();
        // Nothing touches the UI between two of the window's frames, so the pointer can go to what was drawn.
        host.Ui.RoutesOnDrawnLayout = true;
        return new DesktopWindow(host, options, font);
    }

    /// <summary>Why no display can be reached on Linux (unset, or a local X display without its socket), or null.</summary>
    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return $"no X server on display {display}";
            }
        }
        return null;
    }

    /// <summary>Opens a window, runs it to the end and closes it; exit code 1 when no window could be opened.</summary>
    public static WindowRunResult Run(EngineHost host, WindowOptions? options = null)
    {
        using var window = Open(host, options);
        return window?.Run() ?? new WindowRunResult(1, 0, 0);
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or a limit is reached: those of
    /// <paramref name="limits"/> (its frame and time limits and screenshot) when given, else those the window
    /// was opened with. Disposing the window shuts the host down.
    /// </summary>
    public WindowRunResult Run(WindowOptions? limits = null)
    {
        limits ??= _options;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        var exitCode = 0;
        var times = new FrameTimer();
        var mergeTicksBefore = _scene.MergeTicks;
        times.Begin();
        while (!Rl.WindowShouldClose() && !Application.QuitRequested && !_host.IsShutDown)
        {
            ApplyFrameRate();
            _input.Read(_host.Input, Letterbox.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight()));
            // From the drained key queue, so a tap shorter than a frame still toggles.
            if (_input.WentDown(Engine.Input.Key.F11))
            {
                ToggleFullscreen();
            }
            var letterbox = Letterbox.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight());

            var now = clock.Elapsed.TotalSeconds;
            _host.Step(Math.Min(now - last, MaxFrameSeconds));
            times.Mark(FrameStage.Step);
            last = now;

            Rl.BeginDrawing();
            DrawFrame(letterbox, ref times);
            frames++;
            var finished = (limits.ExitAfterFrames > 0 && frames >= limits.ExitAfterFrames)
                || (limits.ExitAfterSeconds > 0 && clock.Elapsed.TotalSeconds >= limits.ExitAfterSeconds);
            if (finished && limits.ScreenshotPath is { } path && !SaveScreenshot(path))
            {
                exitCode = 1;
            }
            Rl.EndDrawing();
            times.Mark(FrameStage.Present);
            if (frames == 1)
            {
                LogFirstFrame();
            }
            if (finished)
            {
                break;
            }
        }
        var mergeMs = (_scene.MergeTicks - mergeTicksBefore) * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
        return new WindowRunResult(exitCode, frames, clock.Elapsed.TotalSeconds, times.Average(frames, _scene.LastStats) with { MergeMs = mergeMs });
    }

    /// <summary>
    /// Draws the frame: into the kept frame only where the scene or the UI changed since the last frame (then
    /// copies it to the window), or straight to the window while the picture keeps changing.
    /// </summary>
    private void DrawFrame(Letterbox letterbox, ref FrameTimer times)
    {
        var (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var camera = _scene.Collect(_host);
        var changed = _sceneChanges.Compare(camera, _scene, SceneRenderer.ViewportOf(letterbox), height).Union(_ui.Prepare(_host, letterbox));
        if (_frames.Plan(changed, width, height) is not { } region)
        {
            DrawLayers(camera, letterbox, PixelRegion.Whole(width, height), ref times);
            return;
        }
        if (!region.IsEmpty)
        {
            _frames.BeginRepaint();
            DrawLayers(camera, letterbox, region, ref times);
            _frames.EndRepaint();
        }
        else
        {
            times.Mark(FrameStage.Scene);
            times.Mark(FrameStage.Ui);
        }
        _frames.Show();
    }

    /// <summary>The black bars, the scene's clear colour, the 3D pass and the UI, inside <paramref name="region"/> only.</summary>
    private void DrawLayers(Camera? camera, Letterbox letterbox, PixelRegion region, ref FrameTimer times)
    {
        Scissor(region);
        Rl.ClearBackground(Color.Black);
        var viewport = letterbox.Viewport;
        var inside = region.Intersect(new PixelRegion((int)viewport.X, (int)viewport.Y,
            (int)viewport.X + (int)MathF.Ceiling(viewport.Width), (int)viewport.Y + (int)MathF.Ceiling(viewport.Height)));
        if (!inside.IsEmpty)
        {
            Scissor(inside);
            Rl.ClearBackground(UiRenderer.ToRaylib(_scene.ClearColor));
            _scene.Draw(camera, letterbox);
            times.Mark(FrameStage.Scene);
            _ui.Draw(letterbox);
        }
        Rl.EndScissorMode();
        times.Mark(FrameStage.Ui);
    }

    private static void Scissor(PixelRegion region) => Rl.BeginScissorMode(region.Left, region.Top, region.Width, region.Height);

    // How long the start took to the first thing on screen.
    private void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        _host.Log.Info($"First frame drawn {(DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds:F0} ms after the process started.");
    }

    private bool SaveScreenshot(string path)
    {
        if (Screenshot.Save(path))
        {
            _host.Log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            return true;
        }
        _host.Log.Error($"Could not save the screenshot to {Path.GetFullPath(path)}.");
        return false;
    }

    /// <summary>Borderless fullscreen on or off; leaving it gives the window back the size and place it had.</summary>
    private void ToggleFullscreen()
    {
        if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = (Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetWindowPosition());
            Rl.ToggleBorderlessWindowed();
            var monitor = Rl.GetCurrentMonitor();
            _host.Log.Info($"Fullscreen on: {Rl.GetMonitorWidth(monitor)}x{Rl.GetMonitorHeight(monitor)}.");
            return;
        }
        Rl.ToggleBorderlessWindowed();
        if (_windowed is var (width, height, position))
        {
            Rl.SetWindowSize(width, height);
            Rl.SetWindowPosition((int)position.X, (int)position.Y);
        }
        _host.Log.Info(_windowed is var (w, h, _) ? $"Fullscreen off: window {w}x{h}." : "Fullscreen off.");
    }

    /// <summary>
    /// The frame rate asked for, but never above what the display shows (an idle menu must not draw frames
    /// nobody sees); 0 stays uncapped (the benchmarks).
    /// </summary>
    private void ApplyFrameRate()
    {
        var target = Math.Max(0, Time.TargetFrameRate);
        if (target > 0)
        {
            target = Math.Min(target, DisplayRate());
        }
        if (target != _appliedFrameRate)
        {
            Rl.SetTargetFPS(target);
            _appliedFrameRate = target;
        }
    }

    /// <summary>The display's refresh rate; 60 when the display does not say (a virtual X server).</summary>
    private static int DisplayRate()
    {
        var rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _host.Shutdown();
        _ui.Dispose();
        _scene.Dispose();
        _frames.Dispose();
        Audio.Dispose();
        Rl.CloseWindow();
    }
}
