using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Audio;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Rendering.Sprites;
using Vexmoor.UI;
using Vexmoor.Desktop.Services;
using Vexmoor.Platform;
using Vexmoor.Data;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// The window: feeds real time into fixed 1/60 s steps of the game's frame, turns the
/// mouse and keyboard into the game's input, and draws the scene once per displayed frame.
/// </summary>
public sealed class WindowHost : IDisposable
{
    const string Title = "Vexmoor";
    public const int MinWindowWidth = 360, MinWindowHeight = 640;
    /// <summary>Share of the monitor's height a new window takes: the whole interface at a size that reads, title bar and task bar left free.</summary>
    public const float DefaultHeightShare = 0.92f;
    readonly HostOptions options;
    readonly FixedStepClock clock = new(GameTime.FixedStep, 5);
    readonly MouseTouch mouse = new();
    readonly InputPump pump = new();
    readonly LostClicks lostClicks = new();
    X11RawButtons? rawButtons;
    /// <summary>Seconds between the extra input polls while a frame waits for its time.</summary>
    const double PollInterval = 0.002;
    int frameRate = 60;
    readonly List<TouchEvent> touchBuffer = [];
    readonly FrameStats stats;
    SectionTimer? sections;
    ModelLibrary? models;
    SceneRenderer? sceneRenderer;
    FontLibrary? fonts;
    UiRenderer? ui;
    SynthAudio? audio;
    DesktopScreenAwake? screenAwake;
    CanvasPainter? canvases;
    HeroPortraits? portraits;
    CardPictures? cardPictures;
    StillPictures? stills;
    IScreen? screen;
    string? screenScene;
    bool watchingScenes;
    volatile bool closeRequested;
    bool focused = true;
    bool minimized;
    int appliedFrameRate = -1;
    /// <summary>Frames spent before the screen showed what it is for (the spinner's), and the launch time to that frame.</summary>
    int? firstShownFrame;
    double launchMilliseconds;
    /// <summary>Pictures and glyph atlases made up to the first shown frame, and up to the end of the one after it.</summary>
    int madeBeforeShown, madeByFirstTwo = -1, builtBeforeFrame;
    long allocatedAtShown;
    int framesRun;
    /// <summary>How many frames from the first shown one are checked for a stall.</summary>
    public const int EarlyFrames = 30;
    /// <summary>
    /// Hidden frames a screen's warm-up takes: the first draws everything once (and asks for the
    /// pictures it lacks), the next ones draw them; a card that never holds still ends it at the last.
    /// </summary>
    public const int MinWarmUpFrames = 2, MaxWarmUpFrames = 8;
    int warmUpFrames;
    readonly DesktopApplication application = new();
    WindowPlacement? restoredPlacement;

    /// <summary>How many frame times a measured run of known length will record (a long run's record still grows).</summary>
    int MeasuredFrames => options.MeasureFrames ? Math.Min(options.Frames ?? 0, 1 << 16) : 0;

    public WindowHost(HostOptions options)
    {
        this.options = options;
        stats = new FrameStats(MeasuredFrames);
    }

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;
    public FontLibrary Fonts => fonts!;
    public SynthAudio? Audio => audio;
    /// <summary>Painters for sprite names the interface uses.</summary>
    public SpriteLibrary Sprites { get; private set; } = new();

    /// <summary>Opens the window; false (and a log line saying why) when there is no display to open it on.</summary>
    public bool Open()
    {
        // The windowing library crashes rather than fails when there is no X display at all.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Error("The window could not be opened: DISPLAY is not set. Run on a desktop, or under xvfb-run (xvfb-run -a dotnet run --project src/Vexmoor.Desktop).");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software renderer it costs more than a third of the frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = InitialSize();
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened: no display with OpenGL 3.3 was found. Set DISPLAY, or run under xvfb-run.");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself so it can poll input while it waits (see PaceFrame).
        Raylib.SetTargetFPS(0);
        rawButtons = X11RawButtons.Start();
        WindowIcon.Apply();
        // Below this the interface's texts, held at their minimum size, no longer fit their panels.
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        if (restoredPlacement is { } stored)
        {
            int m = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(m);
            var p = stored.ClampTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (p.Width != stored.Width || p.Height != stored.Height) Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
            if (p.Maximized) Raylib.MaximizeWindow();
        }
        else CenterOnMonitor(width, height, options.WindowSize is null);

        models = new ModelLibrary();
        sceneRenderer = new SceneRenderer(models);
        fonts = new FontLibrary();
        ui = new UiRenderer(fonts);
        Sprites = new SpriteLibrary();
        portraits = new HeroPortraits();
        cardPictures = new CardPictures();
        GameSprites.Register(Sprites, portraits, cardPictures);
        ImageManager.SetDrawable(GameSprites.Draws);
        stills = new StillPictures();
        var madeBy = portraits;
        canvases = new CanvasPainter(ui, Sprites, stills) { PicturesMade = () => madeBy.Made };
        audio = new SynthAudio();
        HostServices.Audio = audio;
        HostServices.Device = new DesktopDevice(PreferenceStore.Current);
        HostServices.Url = new DesktopUrlOpener();
        HostServices.Application = application;
        screenAwake = new DesktopScreenAwake();
        HostServices.ScreenAwake = screenAwake;
        // The stored wish holds from the first frame, not only once the settings screen opens.
        if (Prefs.GetBool(Pref.KEEP_SCREEN_ON)) screenAwake.SetKeepAwake(true);
        RegisterPlatformServices();
        FocusChanged += audio.SetFocused;
        return true;
    }

    DesktopNotifications? notifications;

    /// <summary>
    /// The desktop's own outside services. The built-in player keeps the headless video (it pays out
    /// at once); automation runs also keep analytics and notifications in memory, so they write no
    /// file of the player's and post nothing on the desktop.
    /// </summary>
    void RegisterPlatformServices()
    {
        if (!options.Autoplay) HostServices.RewardedVideo = new DesktopRewardedVideo();
        if (!options.IsAutomated)
        {
            var dataFolder = Path.GetDirectoryName(PreferenceStore.Current.FilePath ?? PreferenceStore.DefaultPath())!;
            HostServices.Analytics = new DesktopAnalytics(dataFolder);
            notifications = new DesktopNotifications();
            notifications.Warm();
            HostServices.Notifications = notifications;
        }
        PlatformServices.Start();
    }

    (int, int) InitialSize()
    {
        if (options.WindowSize is { } size) return size;
        if (!options.IsAutomated && WindowPlacement.Load(PreferenceStore.Current) is { } stored)
        {
            restoredPlacement = stored;
            return (stored.Width, stored.Height);
        }
        return (540, 960);
    }

    static void CenterOnMonitor(int width, int height, bool sizeToMonitor)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        (int w, int h) = sizeToMonitor ? DefaultSize(mh) : (width, height);
        if (w != width || h != height)
        {
            (width, height) = (w, h);
            Raylib.SetWindowSize(width, height);
        }
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
    }

    /// <summary>
    /// A new window's size on a monitor this tall: most of its height, in the portrait shape,
    /// never above 720 × 1280 nor below the minimum window.
    /// </summary>
    public static (int Width, int Height) DefaultSize(int monitorHeight)
    {
        int height = Math.Clamp((int)(monitorHeight * DefaultHeightShare), MinWindowHeight, 1280);
        return (height * 9 / 16, height);
    }

    /// <summary>Ends the run after the frame in progress, as closing the window does (safe from any thread).</summary>
    public void RequestClose() => closeRequested = true;

    public void Show(IScreen next)
    {
        screen?.Exit();
        screen = next;
        screenScene = SceneLoader.ActiveScene;
        screen.Enter();
    }

    /// <summary>
    /// Makes a screen the scene of that name: loading the scene (with its fade) shows a fresh
    /// screen, and loading any other scene takes it down.
    /// </summary>
    public void RegisterScreen(string sceneName, Func<IScreen> make)
    {
        SceneLoader.Register(sceneName, () => Show(make()));
        if (watchingScenes) return;
        watchingScenes = true;
        SceneLoader.SceneLoaded += name =>
        {
            if (screen is null || screenScene == name) return;
            screen.Exit();
            screen = null;
        };
    }

    /// <summary>Runs until the window closes or the frame budget of <c>--frames</c> is spent. Returns the exit code.</summary>
    public int Run()
    {
        var frameWatch = new Stopwatch();
        if (options.MeasureFrames) sections = new SectionTimer(options.FencedParts, MeasuredFrames);
        var real = Stopwatch.StartNew();
        double lastTime = 0;
        int frame = 0;
        int exitCode = 0;
        while (!pump.CloseRequested && !Raylib.WindowShouldClose())
        {
            frameWatch.Restart();
            if (firstShownFrame is null) builtBeforeFrame = BuiltSoFar();
            double now = real.Elapsed.TotalSeconds;
            double dt = now - lastTime;
            lastTime = now;

            var edges = pump.Take();
            PollWindowKeys(edges);
            PollFocus();
            PollMinimized();
            ApplyFrameRate();
            PollInput(edges);

            int steps = options.IsAutomated ? 1 : clock.Advance(dt);
            sections?.Begin();
            for (int i = 0; i < steps; i++) GameLoop.Frame(GameTime.FixedStep);
            sections?.Mark("update");

            pump.Poll();
            Draw();
            pump.Sample();
            audio?.Update();
            frame++;
            bool last = options.Frames is int n && frame >= n;
            if (last && options.ScreenshotPath is { } path && !SaveScreenshot(path)) exitCode = 1;
            if (options.MeasureFrames)
            {
                double total = frameWatch.Elapsed.TotalMilliseconds;
                stats.Add(total);
                // The tail that matters is past the start-up frames, which are reported on their own.
                int sinceShown = firstShownFrame is int shownAt ? frame - 1 - shownAt : -1;
                sections!.EndFrame(frame - 1, total, sinceShown > EarlyFrames, sinceShown is > 0 and <= EarlyFrames);
            }
            if (firstShownFrame is null && screen is { ShowsContent: true })
            {
                firstShownFrame = frame - 1;
                launchMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                allocatedAtShown = GC.GetAllocatedBytesForCurrentThread();
                madeBeforeShown = builtBeforeFrame;
                if (options.QuitWhenShown) closeRequested = true;
            }
            // The frame after the first shown one makes the pictures the first asked for.
            if (firstShownFrame is int s && frame - 1 == s + 1) madeByFirstTwo = BuiltSoFar();
            // After the shown check: the frame that ends a warm-up was itself drawn hidden.
            EndWarmUp();
            if (last || application.QuitRequested || closeRequested) break;
            PaceFrame(now, real);
        }
        // Closing the window is the last chance to keep what changed, as going to the background is.
        if (!options.IsAutomated)
        {
            HostServices.RaiseApplicationPause(true);
            FlushRequests(TimeSpan.FromSeconds(3));
        }
        if (options.Frames is int wanted && frame < wanted)
        {
            Log.Error($"The window closed after {frame} of {wanted} frames.");
            exitCode = 1;
        }
        framesRun = frame;
        if (options.MeasureFrames)
        {
            Console.WriteLine($"frame time (update + draw + present): {stats.Summary()}");
            Console.WriteLine("  by part, median / p99 ms: " + sections!.Summary());
            Console.WriteLine($"  the {SectionTimer.SlowFramesKept} slowest frames after the first {EarlyFrames} shown, by part:");
            foreach (var line in sections.SlowestFrames()) Console.WriteLine("    " + line);
            MeasureReport();
            if (ui is not null && float.IsFinite(ui.SmallestText))
                Console.WriteLine($"smallest text drawn: {ui.SmallestText.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} px");
            if (canvases is not null) Console.WriteLine($"texts cut to fit: {canvases.CutTexts}");
        }
        return exitCode;
    }

    /// <summary>The launch, the first frames once the game shows, and memory: the lines the measuring tool reads.</summary>
    void MeasureReport()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (firstShownFrame is int shown)
        {
            Console.WriteLine(string.Format(inv, "first frame shown: frame {0}, {1:0} ms after launch, the frame itself {2:0.0} ms", shown + 1, launchMilliseconds, stats.Worst(shown, 1)?.Milliseconds ?? 0));
            // Whatever a shown frame still builds is a stall the warm-up behind the spinner should have taken.
            if (madeByFirstTwo >= 0)
                Console.WriteLine($"built in the first two shown frames: {madeByFirstTwo - madeBeforeShown} pictures and glyph atlases");
            // The first shown frame is the one that started it; the stalls that matter come after.
            if (stats.Worst(shown + 1, EarlyFrames) is { } worst)
            {
                Console.WriteLine(string.Format(inv, "next {0} frames: worst {1:0.00} ms (frame {2})", EarlyFrames, worst.Milliseconds, worst.Index + 1));
                if (sections?.SlowestEarlyFrame() is { } parts) Console.WriteLine("  by part: " + parts);
            }
            // The frame loop's own garbage (not the server's threads): what the collector has to clear during play.
            if (framesRun - 1 > shown)
                Console.WriteLine(string.Format(inv, "allocated on the frame loop after it: {0:0} bytes a frame",
                    (GC.GetAllocatedBytesForCurrentThread() - allocatedAtShown) / (double)(framesRun - 1 - shown)));
        }
        if (ProcessMemory.Resident() is { } rss)
            Console.WriteLine(string.Format(inv, "memory: peak resident {0:0.0} MB, resident at exit {1:0.0} MB, managed heap {2:0.0} MB",
                rss.PeakKb / 1024.0, rss.CurrentKb / 1024.0, GC.GetTotalMemory(false) / 1048576.0));
        // Where the resident memory sits, so a change can be charged to the part that holds it.
        if (ProcessMemory.ResidentByKind() is { } kinds)
            Console.WriteLine(string.Format(inv, "resident at exit by kind: private {0:0.0} MB, mapped files {1:0.0} MB, shared {2:0.0} MB; {3} methods compiled by the JIT",
                kinds.AnonymousKb / 1024.0, kinds.FileKb / 1024.0, kinds.SharedKb / 1024.0, System.Runtime.JitInfo.GetCompiledMethodCount()));
    }

    /// <summary>What the window has built on the fly: portraits, card pictures, glyph atlases (new characters).</summary>
    int BuiltSoFar() => (portraits?.Made ?? 0) + (cardPictures?.Made ?? 0) + (stills?.Made ?? 0) + (fonts?.AtlasBuilds ?? 0);

    void EndWarmUp()
    {
        if (screen is not { WarmingUp: true } warming)
        {
            warmUpFrames = 0;
            return;
        }
        warmUpFrames++;
        bool making = portraits?.HasPending == true || cardPictures?.HasPending == true || stills?.HasPending == true;
        if (warmUpFrames >= MaxWarmUpFrames || (warmUpFrames >= MinWarmUpFrames && !making))
        {
            warmUpFrames = 0;
            warming.WarmedUp();
        }
    }

    CardPictures.Painter? paintCard;
    StillPictures.Painter? paintStill;
    void PaintCard(UiRenderer ui, int kind, Rectangle r, Color tint) => GameSprites.PaintHeroCard(ui, portraits!, kind, r, tint);

    void Draw()
    {
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        var box = Letterbox.Fit(fbw, fbh);
        sections?.Begin();
        portraits?.RenderPending();
        if (portraits is not null && ui is not null) cardPictures?.RenderPending(ui, paintCard ??= PaintCard);
        if (ui is not null && canvases is not null) stills?.RenderPending(ui, paintStill ??= canvases.PaintStill);
        bool warming = screen is { WarmingUp: true };
        if (cardPictures is not null) cardPictures.Unhurried = warming;
        if (stills is not null) stills.Unhurried = warming;
        Raylib.BeginDrawing();
        // A clear under a picture that covers the window is work thrown away, and it would make
        // the picture's copy wait for the clear to be done.
        if (screen is not ISceneDrawer { PaintsWholeFrame: true }) Raylib.ClearBackground(Color.Black);
        if (screen is not null)
        {
            ui!.Begin(box);
            screen.DrawBackground(ui);
            ui.End();
            sections?.Mark("backdrop");
            if (screen is ISceneDrawer own) own.DrawScene(box, fbw, fbh);
            else sceneRenderer!.Draw(Camera.Main, box, fbw, fbh);
            sections?.Mark("3d");
            // A slow software-rendered frame still sees a short click between its halves.
            pump.Poll();
            ui.Begin(box);
            screen.DrawOverlay(ui);
            ui.End();
            sections?.Mark("overlay");
        }
        ui!.Begin(box);
        KeyboardCursorPainter.Draw(ui);
        canvases!.Draw();
        if (SceneLoader.FadeAlpha > 0) ui.Rect(0, 0, box.Canvas.X, box.Canvas.Y, new Color(0, 0, 0, (int)(255 * Math.Clamp(SceneLoader.FadeAlpha, 0, 1))));
        ui.End();
        sections?.Mark("interface");
        Raylib.EndDrawing();
        sections?.Mark("present");
    }

    static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for {path} could not be made: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot could not be written to {path}");
        return ok;
    }

    void PollWindowKeys(InputEdges edges)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (edges.WasPressed(KeyboardKey.F11) || (alt && edges.WasPressed(KeyboardKey.Enter))) ToggleFullscreen();
    }

    /// <summary>Waits out the rest of the frame's time, polling input every couple of milliseconds.</summary>
    void PaceFrame(double frameStart, Stopwatch real)
    {
        if (frameRate <= 0) return;
        double budget = 1.0 / frameRate;
        while (true)
        {
            double left = budget - (real.Elapsed.TotalSeconds - frameStart);
            if (left <= 0) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollInterval)));
            pump.Poll();
        }
    }

    void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop's mode, so switching is instant and safe.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A minimised window is the desktop's "in the background": the game saves then.</summary>
    void PollMinimized()
    {
        bool now = Raylib.IsWindowMinimized();
        if (now == minimized) return;
        minimized = now;
        HostServices.RaiseApplicationPause(now);
    }

    /// <summary>Keeps the frame going (callbacks, retries) until no request is in flight, or the time is up.</summary>
    static void FlushRequests(TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            GameLoop.Frame(GameTime.FixedStep);
            if (Vexmoor.Net.RESTfulApi.Pending == 0) break;
            Thread.Sleep(15);
        } while (watch.Elapsed < limit);
    }

    /// <summary>The lower of the player's cap and the rate the game asks for; a cap of 0 leaves it uncapped.</summary>
    public static int EffectiveFrameRate(int cap, int requested) => cap <= 0 ? 0 : requested > 0 ? Math.Min(cap, requested) : cap;

    void ApplyFrameRate()
    {
        int rate = EffectiveFrameRate(options.FrameRateCap, GameTime.TargetFrameRate);
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        frameRate = rate;
    }

    void PollFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (options.IsAutomated) now = true;
        if (now == focused) return;
        focused = now;
        // Keys let go while another window had the focus would otherwise stay held.
        if (!now)
            foreach (var (_, game) in KeyMap.Pairs)
                if (Input.GetKey(game)) Input.QueueKey(game, false);
        FocusChanged?.Invoke(now);
    }

    void PollInput(InputEdges edges)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = box.WindowToTouch(Raylib.GetMousePosition());
        touchBuffer.Clear();
        mouseEdges.Clear();
        int reported = 0;
        foreach (var (down, at) in edges.Mouse)
        {
            mouseEdges.Add((down, box.WindowToTouch(at)));
            if (down) reported++;
        }
        if (rawButtons is { Watching: true } raw)
        {
            int owed = lostClicks.Update(reported, raw.Presses, raw.Releases, pump.PollsSince(raw.LastReleaseTicks),
                focused && Raylib.IsCursorOnScreen());
            for (int i = 0; i < owed; i++)
            {
                mouseEdges.Add((true, position));
                mouseEdges.Add((false, position));
            }
        }
        mouse.Update(mouseEdges, Raylib.IsMouseButtonDown(MouseButton.Left), position, focused, touchBuffer);
        foreach (var t in touchBuffer) Input.QueueTouch(t);
        if (edges.Wheel != 0 && focused) Input.QueueScroll(position, edges.Wheel);

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        PollText(edges);
        foreach (var (device, down) in edges.Keys)
            foreach (var (d, game) in KeyMap.Pairs)
            {
                if (d != device) continue;
                if (down && alt && game == Key.Enter) continue;
                Input.QueueKey(game, down);
            }
    }

    readonly List<(bool, Vector2)> mouseEdges = [];

    /// <summary>Typed characters from every poll of the frame, and the clipboard on Ctrl+V, for the focused text field.</summary>
    static void PollText(InputEdges edges)
    {
        foreach (var text in edges.Text) Input.QueueText(text);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && edges.WasPressed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } pasted)
            Input.QueueText(pasted);
    }

    void RememberPlacement()
    {
        if (options.IsAutomated || options.WindowSize is not null) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var pos = Raylib.GetWindowPosition();
        bool maximized = Raylib.IsWindowMaximized();
        var previous = WindowPlacement.Load(PreferenceStore.Current);
        // A maximised window keeps its restored size from before, so un-maximising next time feels right.
        var placement = maximized && previous is not null
            ? previous with { Maximized = true }
            : new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), maximized);
        placement.Save(PreferenceStore.Current);
    }

    public void Dispose()
    {
        screen?.Exit();
        screen = null;
        rawButtons?.Dispose();
        rawButtons = null;
        if (Raylib.IsWindowReady())
        {
            RememberPlacement();
            HostServices.Audio = new HeadlessAudio();
            HostServices.ScreenAwake = new HeadlessScreenAwake();
            // Leaving the bus also lifts the inhibit.
            screenAwake?.Dispose();
            audio?.Dispose();
            notifications?.Dispose();
            sceneRenderer?.Dispose();
            cardPictures?.Dispose();
            stills?.Dispose();
            portraits?.Dispose();
            models?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
