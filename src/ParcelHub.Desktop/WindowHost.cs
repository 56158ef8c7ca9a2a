using System.Diagnostics;
using System.Numerics;
using System.Text;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop;

/// <summary>
/// Runs a host in a desktop window: each frame feeds the window's keyboard and mouse into the
/// host's input and lets the options' input source write on top, runs the host's frame (which
/// draws through the scene renderer at its render slot) and shows it. F11 toggles fullscreen,
/// F12 saves a screenshot into the data folder. The window opens where the options say and tells them, as it
/// closes, where the player left it.
/// </summary>
public static class WindowHost
{
    /// <summary>Frames left out of the bench figures: the first ones compile shaders and code.</summary>
    const int WarmUpFrames = 5;

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits, the host is asked to close (a signal) or the
    /// frame count is reached; returns the exit code.
    /// </summary>
    public static int Run(EngineHost host, WindowOptions options)
    {
        // ---------------- load ----------------
        // Without a display the window library fails and the process then dies in native code:
        // say so plainly instead, and before anything is drawn.
        if (MissingDisplay() is { } missing) return NoWindow(missing);
        RaylibLog.Install();
        if (!WindowSystem.TryStart(out string unopened)) return NoWindow(unopened);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var window = new WindowState { startFolder = Directory.GetCurrentDirectory() };
        var language = host.GetSystem<LocalizationSystem>().Language;
        Raylib.InitWindow(Math.Max(options.Width, WindowOptions.MinWidth), Math.Max(options.Height, WindowOptions.MinHeight), options.Title(language));
        if (!Raylib.IsWindowReady()) return NoWindow("the window or its OpenGL 3.3 context could not be created (is the display reachable?)");
        Raylib.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);
        WindowIcon.Apply();
        PlaceWindow(options, window);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        if (!MouseButtonEvents.TryInstall()) Log.Debug("mouse: no button event queue here; clicks shorter than a frame may be missed");

        string contentDir = options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
        string dataDir = options.DataDir ?? (host.DataDir.Length > 0 ? host.DataDir : DataPaths.DefaultDataDir());
        var renderer = new SceneRenderer(contentDir, options.Overlays);
        var previousRender = host.Render;
        bool quitRequested = false;
        void OnQuitRequested() => quitRequested = true;
        var frameTimes = new FrameTimes();
        var immediate = new ImmediateMeshDrawer(renderer.Meshes);
        long drawnInstances = 0, drawCalls = 0, triangles = 0, shadowTriangles = 0;
        int stillRedrawsAtStart = 0, stillFramesAtStart = 0;
        // Garbage collection while the frames are timed: how many of each generation, and the longest pause in a frame.
        var gcStart = (0, 0, 0);
        TimeSpan gcPause = default, longestGcPause = default;
        var comparison = options.Bench && options.Compare.Count > 0
            ? new BenchComparison(string.Join(", ", options.Compare), on =>
            {
                foreach (var name in options.Compare) renderer.Features.Set(name, on);
            })
            : null;
        try
        {
            renderer.Load();
            host.GetSystem<ImmediateDraw>().Drawer = immediate;
            foreach (var overlay in options.Overlays) overlay.Load();
            options.OnLoad?.Invoke();
            host.QuitRequested += OnQuitRequested;
            if (OperatingSystem.IsLinux() && !X11Display.OnConnectionLost(display => DisplayLost(host, options, window, display), DisplayLostExitCode))
                Log.Warn("window: the X library's connection handler could not be set; a lost display ends the game unsaved");

            var present = new LatePresent(Raylib.SwapScreenBuffer, GlProc.Flush);
            renderer.BeforeWindowDraw = present.BeforeDraw;
            var frameClock = Stopwatch.StartNew();
            double lastFrameStart = -1;

            string? screenshotThisFrame = null;
            host.Render = () =>
            {
                window.inRender = true;
                renderer.Draw(host, host.ScreenWidth, host.ScreenHeight);
                if (screenshotThisFrame != null) SaveScreenshot(screenshotThisFrame);
                screenshotThisFrame = null;
                window.inRender = false;
            };
            int framesWanted = options.ScreenshotPath != null ? Math.Max(1, options.Frames) : options.Frames;

            // ---------------- per frame ----------------
            var clock = Stopwatch.StartNew();
            double lastFrameEnd = 0;
            int frames = 0;
            double inputClock = 0;
            while (!Raylib.WindowShouldClose() && !quitRequested && !host.IsClosed && !host.CloseRequested)
            {
                host.MakeCurrent();
                ApplyFrameRate(host, options, window);
                RememberPlacement(window);
                var nowLanguage = host.GetSystem<LocalizationSystem>().Language;
                if (nowLanguage != language)
                {
                    language = nowLanguage;
                    Raylib.SetWindowTitle(options.Title(language));
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) RemoveRaylibScreenshot(window.startFolder, window.screenshotsTaken++);
                ReportFocusAndMinimise(host, window);
                // The real keys and mouse are written first; the input source goes on top of them.
                FeedInput(host, window.gamepad);
                if (frames == 1)
                    Log.Info($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");
                if (options.Input != null)
                {
                    options.Input.Apply(host, inputClock);
                    inputClock += Time.UnscaledDeltaTime;
                }
                // F11 from the keyboard or from a script.
                if (host.Input.IsPendingPress(Key.F11)) ToggleFullscreen(window);
                // F12 from the keyboard or from a script: each press saves its own picture.
                if (host.Input.IsPendingPress(Key.F12) && !host.Input.IsPendingDown(Key.LeftControl))
                    screenshotThisFrame = window.screenshotNames.Next(dataDir, DateTime.Now);
                host.ScreenWidth = Raylib.GetRenderWidth();
                host.ScreenHeight = Raylib.GetRenderHeight();

                frames++;
                if (frames == framesWanted && options.ScreenshotPath != null) screenshotThisFrame = options.ScreenshotPath;
                if (frames > WarmUpFrames) comparison?.BeforeFrame();
                if (frames == WarmUpFrames + 1)
                {
                    gcStart = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                    stillRedrawsAtStart = renderer.StillMapRedraws;
                    stillFramesAtStart = renderer.StillMapFrames;
                }
                var pauseBefore = GC.GetTotalPauseDuration();
                bool late = renderer.Features.latePresent;
                if (!late) present.ShowWaiting();
                double frameStart = frameClock.Elapsed.TotalSeconds;
                // Raylib measures the frame in EndDrawing, which a late frame does not call.
                float sinceLast = lastFrameStart < 0 ? 0f : (float)(frameStart - lastFrameStart);
                lastFrameStart = frameStart;
                Raylib.BeginDrawing();
                window.inHostFrame = true;
                host.Frame(late ? sinceLast : Raylib.GetFrameTime());
                window.inHostFrame = false;
                if (late) EndLateFrame(present, window.appliedFrameRate, frameClock.Elapsed.TotalSeconds - frameStart);
                else Raylib.EndDrawing();

                double now = clock.Elapsed.TotalMilliseconds;
                if (frames > WarmUpFrames)
                {
                    frameTimes.Add(now - lastFrameEnd);
                    comparison?.Add(now - lastFrameEnd);
                    var paused = GC.GetTotalPauseDuration() - pauseBefore;
                    gcPause += paused;
                    if (paused > longestGcPause) longestGcPause = paused;
                    drawnInstances += renderer.VisibleInstances;
                    drawCalls += renderer.DrawCalls;
                    triangles += renderer.Triangles;
                    shadowTriangles += renderer.ShadowTriangles;
                }
                lastFrameEnd = now;
                if (framesWanted > 0 && frames >= framesWanted) break;
            }

            // ---------------- close ----------------
            present.ShowWaiting();
            comparison?.Finish();
            options.OnClosing?.Invoke(window.placement with { Fullscreen = window.fullscreen });
            // The closing order runs one more frame, which draws.
            if (!host.IsClosed)
            {
                Raylib.BeginDrawing();
                window.inHostFrame = true;
                host.Close();
                window.inHostFrame = false;
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // ---------------- unload ----------------
            host.QuitRequested -= OnQuitRequested;
            if (OperatingSystem.IsLinux()) X11Display.OnConnectionLost(null, DisplayLostExitCode);
            host.Render = previousRender;
            if (host.FindSystem<ImmediateDraw>() is { } draw && draw.Drawer == immediate) draw.Drawer = null;
            immediate.Dispose();
            options.OnUnload?.Invoke();
            foreach (var overlay in options.Overlays) overlay.Unload();
            renderer.Unload();
            MouseButtonEvents.Uninstall();
            Raylib.CloseWindow();
        }

        if (options.Bench)
        {
            options.BenchOutput.WriteLine(frameTimes.Summary("frame time"));
            // What a frame drew, on average: steadier than the times on a busy machine.
            long counted = Math.Max(1, frameTimes.Count);
            options.BenchOutput.WriteLine($"drawn per frame: {drawnInstances / (double)counted:F0} instances in {drawCalls / (double)counted:F0} draw calls, " +
                $"{triangles / (double)counted / 1000:F1}k triangles lit and {shadowTriangles / (double)counted / 1000:F1}k in the shadow maps");
            options.BenchOutput.WriteLine($"still casters' shadow map: {renderer.StillCasterCount} still casters at the end; the map used in " +
                $"{renderer.StillMapFrames - stillFramesAtStart} of {frameTimes.Count} frames, drawn {renderer.StillMapRedraws - stillRedrawsAtStart} times");
            options.BenchOutput.WriteLine($"garbage collections: {GC.CollectionCount(0) - gcStart.Item1} gen0, {GC.CollectionCount(1) - gcStart.Item2} gen1, " +
                $"{GC.CollectionCount(2) - gcStart.Item3} gen2, paused {gcPause.TotalMilliseconds:F1} ms in all, at most {longestGcPause.TotalMilliseconds:F1} ms in one frame");
            if (comparison != null)
                foreach (var line in comparison.Summary()) options.BenchOutput.WriteLine(line);
        }
        return 0;
    }

    /// <summary>The first words of the message a run without a display ends with.</summary>
    public const string NoWindowMessage = "cannot open the game window";

    /// <summary>The exit code of a run whose window could not open: no display, or none that answers.</summary>
    public const int NoWindowExitCode = 4;

    /// <summary>Why there is certainly no display to open a window on, or null when there may be one.</summary>
    static string? MissingDisplay()
    {
        // The window library speaks X11 on Linux (Wayland desktops provide X11 through XWayland).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X11 display (DISPLAY is not set; on Wayland, XWayland provides one)";
        return null;
    }

    /// <summary>Says why no window opened and how to run instead; <see cref="NoWindowExitCode"/>.</summary>
    static int NoWindow(string why)
    {
        string message = $"{NoWindowMessage}: {why}.\n"
            + "Run it in a desktop session, or under a virtual display, for example\n"
            + "  xvfb-run -a dotnet run --project src/ParcelHub\n"
            + "or without a window: --headless (with --frames N or --minutes M).";
        // The log writes to standard error as well as to its file.
        Log.Error(message);
        return NoWindowExitCode;
    }

    /// <summary>The exit code of a run whose display went away while it played (after it saved what it could).</summary>
    public const int DisplayLostExitCode = 5;

    /// <summary>
    /// The display went away under the window: nothing can be drawn or shown any more, but the game can still
    /// close the way closing the window does, so that every component saves. That is safe between frames and
    /// while the frame draws (the game's own steps are done by then; the closing frame stands in for the next
    /// one). Anywhere else the frame's step cannot be left half done, so only what the save already holds
    /// (the last autosave) is written out.
    /// </summary>
    static void DisplayLost(EngineHost host, WindowOptions options, WindowState window, string display)
    {
        Log.Error($"the display {display} went away (its X connection broke): saving and closing the game");
        host.Render = static () => { };
        if (host.FindSystem<ImmediateDraw>() is { } draw) draw.Drawer = null;
        options.OnClosing?.Invoke(window.placement with { Fullscreen = window.fullscreen });
        if ((window.inHostFrame && !window.inRender) || host.IsClosing || Environment.CurrentManagedThreadId != window.loopThread)
        {
            Log.Warn("the display went away in the middle of a frame: the save keeps the last autosave");
            host.Prefs?.FlushNow();
        }
        else if (!host.IsClosed)
        {
            host.Close();
        }
        options.OnDisplayLost?.Invoke();
    }

    /// <summary>What the loop remembers about the window between frames.</summary>
    sealed class WindowState
    {
        public int appliedFrameRate = -1;
        public bool everFocused;
        public bool focused = true;
        public bool minimised;
        public int screenshotsTaken;
        public readonly ScreenshotNames screenshotNames = new();
        public readonly GamepadFeed gamepad = new();
        /// <summary>The window's last windowed size and position (fullscreen keeps them for coming back).</summary>
        public WindowPlacement placement;
        public bool fullscreen;
        /// <summary>The host's frame is running (a lost display cannot run the closing order inside it).</summary>
        public bool inHostFrame;
        /// <summary>The frame is drawing: the game's steps of the frame are done.</summary>
        public bool inRender;
        /// <summary>The thread that runs the frames: only it may run the closing order.</summary>
        public readonly int loopThread = Environment.CurrentManagedThreadId;
        /// <summary>The working folder when the window opened (where Raylib drops its own screenshots).</summary>
        public string startFolder = "";
    }

    /// <summary>Puts the window where it was last time, when that is still on a monitor, and into fullscreen when it was.</summary>
    static void PlaceWindow(WindowOptions options, WindowState window)
    {
        if (options.X is int x && options.Y is int y)
        {
            if (OnAMonitor(x, y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowPosition(x, y);
            else Log.Info($"window: the remembered position {x},{y} is on no monitor now; the system places the window");
        }
        var at = Raylib.GetWindowPosition();
        window.placement = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
        if (options.Fullscreen) ToggleFullscreen(window);
    }

    /// <summary>Whether a good part of the title bar of a window at x, y lies on some monitor, so it can be grabbed.</summary>
    static bool OnAMonitor(int x, int y, int width, int height)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            int left = Math.Max(x, (int)origin.X), right = Math.Min(x + width, (int)origin.X + mw);
            if (right - left >= Math.Min(100, width) && y >= origin.Y && y < origin.Y + mh - 40) return true;
        }
        return false;
    }

    static void ToggleFullscreen(WindowState window)
    {
        Raylib.ToggleBorderlessWindowed();
        window.fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    static void RememberPlacement(WindowState window)
    {
        if (window.fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        window.placement = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    /// <summary>
    /// EndDrawing without its swap: the frame waits in <paramref name="present"/>; then the frame cap's wait
    /// (<paramref name="fps"/>, 0 for none, after <paramref name="elapsed"/> seconds of the frame) and the window's events.
    /// </summary>
    static void EndLateFrame(LatePresent present, int fps, double elapsed)
    {
        Rlgl.DrawRenderBatchActive();
        present.EndFrame();
        if (fps > 0 && elapsed < 1.0 / fps) Raylib.WaitTime(1.0 / fps - elapsed);
        Raylib.PollInputEvents();
    }

    static void ApplyFrameRate(EngineHost host, WindowOptions options, WindowState window)
    {
        // Benchmarks run flat out; otherwise the game's target (0 or less means no cap).
        int fps = options.Bench ? 0 : Math.Max(0, host.Clock.targetFrameRate);
        if (fps == window.appliedFrameRate) return;
        Raylib.SetTargetFPS(fps);
        window.appliedFrameRate = fps;
    }

    static void ReportFocusAndMinimise(EngineHost host, WindowState window)
    {
        bool focused = Raylib.IsWindowFocused();
        // A window that never got focus (a virtual display without a window manager) isn't "losing" it.
        window.everFocused |= focused;
        if (window.everFocused && focused != window.focused)
        {
            window.focused = focused;
            host.SetFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != window.minimised)
        {
            window.minimised = minimised;
            host.SetPaused(minimised);
        }
    }

    /// <summary>
    /// Keys, the gamepad, the left mouse button as the primary touch, the wheel and typed characters, all before
    /// the frame: what is held, and every press and release since the last frame, so a key or click
    /// that was down and up again in between still counts.
    /// </summary>
    static void FeedInput(EngineHost host, GamepadFeed pad)
    {
        var input = host.Input;
        pad.Feed(input);
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylibKey = KeyMap.ToRaylib(key);
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
            if (Raylib.IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
        // Raylib queues each key press of the poll, also those let go again before its end.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            input.PressKey(KeyMap.FromRaylib((KeyboardKey)k));

        // Mouse positions come in window units; the game works in rendered pixels (they differ on high-DPI screens).
        float scaleX = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float scaleY = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        Vector2 mouse = Raylib.GetMousePosition() * new Vector2(scaleX, scaleY);
        input.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        if (MouseButtonEvents.Installed)
        {
            MouseButtonEvents.Drain(input);
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer();
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c)) continue;
            foreach (char ch in char.ConvertFromUtf32(c)) input.AddTypedChar(ch);
        }
    }

    /// <summary>
    /// Raylib answers F12 itself too, with "screenshotNNN.png" (counting from 000) in the folder
    /// the game started in, one frame before ours. Ours goes to the data folder; remove its copy.
    /// </summary>
    static void RemoveRaylibScreenshot(string startFolder, int index)
    {
        var file = new FileInfo(Path.Combine(startFolder, $"screenshot{index:000}.png"));
        try
        {
            if (file.Exists && DateTime.UtcNow - file.LastWriteTimeUtc < TimeSpan.FromSeconds(10)) file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"could not remove {file.FullName}: {e.Message}");
        }
    }

    /// <summary>Saves what has been drawn so far this frame (call before the frame is shown).</summary>
    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info($"screenshot saved to {path}");
            else Log.Error($"screenshot could not be saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be saved to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
