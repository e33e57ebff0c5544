using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop.Audio;
using Holdout.Desktop.Interface;
using Holdout.Desktop.Platform;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// The game in a window: real input into the world, one step per frame with the real frame
/// time, then the field, its labels, the interface and the overlay drawn. Closing the window,
/// Ctrl+C or a termination request all end the loop the same way, and the world is disposed,
/// which writes the save.
/// </summary>
public sealed class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>The smallest window that still plays: a corner of the screen, portrait.</summary>
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>How much of the wait before a frame is spun through rather than slept: about what a short nap may overrun.</summary>
    private const double SpinUnder = 0.0002;

    private readonly HostOptions _options;
    private readonly QuitSignal _quit;
    private readonly RaylibInputFeed _input = new();
    private readonly FrameStats _stats = new();
    private readonly FrameProfile _profile;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly BackgroundPacing _pacing = new();
    private readonly GraphicsInfo _graphics = new();
    private bool _closeRequested;
    private World? _world;
    private ProfileTransfer? _transfer;
    private bool _multisampled;

    private WindowHost(HostOptions options, QuitSignal quit)
    {
        _options = options;
        _quit = quit;
        _profile = new FrameProfile(options.FrameProfile);
    }

    public static int Run(HostOptions options, IGameSceneFactory scene, QuitSignal quit)
    {
        if (!DisplayCheck.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Holdout cannot open its window: {reason}. Use --headless to run without one.");
            return GameHost.ExitNoDisplay;
        }
        return new WindowHost(options, quit).Run(scene);
    }

    private int Run(IGameSceneFactory sceneFactory)
    {
        var context = new HostContext(_options, hasWindow: true);
        var lawnPainting = Models.GroundModel.BeginPainting();
        var fontRasterising = FontSet.BeginRasterising();
        StartupTimeline.Mark("host starting");
        bool opened = OpenWindow();
        X11Display.ReleaseProbe();
        if (!opened) return GameHost.ExitNoDisplay;
        StartupTimeline.Mark("window open");
        _input.Start();
        X11ConnectionLoss.Install(() => SaveAfterDisplayLoss(sceneFactory), GameHost.ExitNoDisplay);

        var log = new Log();
        var audio = AudioBackendFactory.Open(log, out bool audioDevice);
        var fonts = new FontSet(fontRasterising);
        var scene = new SceneRenderer(log, lawnPainting);
        if (_profile.Enabled) scene.Profile = _profile;
        var labels = new WorldTextRenderer(fonts);
        var ui = new UiRenderer(fonts, scene);
        // A picture of a panel would lose a multisampled window's edge smoothing. Measurements
        // set the pictures against the straight drawing with HOLDOUT_PANEL_PICTURES=off.
        ui.Panels.Enabled = !_multisampled && Environment.GetEnvironmentVariable("HOLDOUT_PANEL_PICTURES") != "off";
        var overlay = new DebugOverlay(fonts);
        if (_profile.Enabled)
        {
            labels.Profile = _profile;
            ui.Profile = _profile;
        }
        StartupTimeline.Mark("sound, fonts, renderers");
        int exit = GameHost.ExitOk;
        try
        {
            var store = StoreFactory.Open(_options.ProfileDirectory);
            _transfer = new ProfileTransfer(_options.ProfileDirectory, store, _options.ExportFolder);
            _world = GameHost.CreateWorld(_options, context, audio, sceneFactory, store);
            _world.Services.Register<Holdout.Game.Platform.ISaveTransfer>(_transfer);
            _world.Services.Register<Holdout.Game.Platform.ITextWidth>(new FontTextWidth(fonts));
            _world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            StartupTimeline.Mark("world built");
            // Read through the context: a world built later (an imported save) sets its own.
            _input.HoldGameKeys = () => context.HoldsGameKeys?.Invoke() == true;
            exit = Loop(audio, fonts, scene, labels, ui, overlay, context, sceneFactory, store);
            _stats.EndLoop();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Holdout stopped on an error: {e}");
            exit = GameHost.ExitGameFault;
        }
        finally
        {
            if (_world is not null && !GameHost.Close(_world, exit == GameHost.ExitOk ? sceneFactory : null)) exit = GameHost.ExitSaveFailed;
            PrintSummary();
            _profile.Print();
            ui.Dispose();
            scene.Dispose();
            fonts.Dispose();
            if (audio is IDisposable d) d.Dispose();
            if (audioDevice) Raylib.CloseAudioDevice();
            _input.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// The display is gone and the process must end now: the game between two frames is saved
    /// as on any quit, and the exit code says whether that worked. Nothing of the window can be
    /// touched any more, so nothing else is tidied.
    /// </summary>
    private int SaveAfterDisplayLoss(IGameSceneFactory sceneFactory)
    {
        var world = _world;
        if (world is null) return GameHost.ExitNoDisplay;
        _world = null;
        return GameHost.Close(world, sceneFactory) ? GameHost.ExitNoDisplay : GameHost.ExitSaveFailed;
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!GameWindowOpener.Open(_options, DefaultWidth, DefaultHeight, "Holdout", _graphics))
        {
            Console.Error.WriteLine("Holdout could not open its window (no usable OpenGL display). Use --headless to run without one.");
            return false;
        }
        _multisampled = _graphics.IsMultisampled();
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Escape belongs to the game (it closes panels), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private int Loop(IAudioBackend audio, FontSet fonts, SceneRenderer scene, WorldTextRenderer labels, UiRenderer ui, DebugOverlay overlay,
        HostContext context, IGameSceneFactory sceneFactory, IPreferenceStore store)
    {
        var world = _world!;
        long frameLimit = _options.Frames ?? long.MaxValue;
        double endAt = _options.Minutes is double m ? _clock.Elapsed.TotalSeconds + m * 60.0 : double.MaxValue;
        double nextFrame = _clock.Elapsed.TotalSeconds;
        double lastStep = nextFrame - FrameSeconds;
        double lastStart = nextFrame;
        long frame = 0;
        bool background = false;
        bool wasFocused = true;
        PollEvents(world.Input);
        while (!_quit.Requested && !_closeRequested)
        {
            double start = _clock.Elapsed.TotalSeconds;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w > 0 && h > 0) world.ScreenSize = new Vector2(w, h);
            // Desktops without a window manager do not hold the window to its minimum; the game does.
            if (w > 0 && h > 0 && (w < MinimumWidth || h < MinimumHeight))
                Raylib.SetWindowSize(Math.Max(w, MinimumWidth), Math.Max(h, MinimumHeight));

            float dt = (float)(start - lastStep);
            lastStep = start;
            _profile.BeginFrame(frame + 1);
            world.Step(dt);
            audio.Tick(world.Time.unscaledDeltaTime);
            _profile.End(FrameProfile.Part.Step);
            if (frame == 0) StartupTimeline.Mark("first step");

            bool shot = false;
            if (world.Input.GetKeyDown(Key.F3))
            {
                overlay.Visible = !overlay.Visible;
                world.Gizmos.Enabled = overlay.Visible;
            }
            if (world.Input.GetKeyDown(Key.F12)) shot = true;

            bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
            background = BackgroundPacing.InBackground(focused, minimised);
            // Background writes are paced; a player leaving the window may be about to end the
            // game from outside (a shutdown, a kill), so what changed goes to the disk now.
            if (wasFocused && !focused) world.Prefs.FlushSoon();
            wasFocused = focused;
            bool finalShot = _options.ScreenshotPath is not null
                && (frame + 1 >= frameLimit || start + FrameSeconds >= endAt);
            // In the background the rules still run every frame; the picture waits until someone can see it.
            bool draw = _pacing.ShouldDraw(start, focused, minimised) || shot || finalShot;
            if (draw)
            {
                // The field clears the window itself, or covers all of it with its still scenery.
                Raylib.BeginDrawing();
                // Pictures the interface wants are made while the driver has nothing to finish first.
                ui.MakePictures(world);
                _profile.End(FrameProfile.Part.Interface);
                var view = ViewCamera.From(world);
                var screen = world.ScreenSize;
                scene.Draw(world, view, screen, world.Gizmos.Enabled);
                if (frame == 0) StartupTimeline.Mark("field drawn");
                labels.Draw(world, view, screen);
                _profile.End(FrameProfile.Part.Labels);
                if (frame == 0) StartupTimeline.Mark("labels drawn");
                ui.Draw(world);
                _profile.End(FrameProfile.Part.Interface);
                if (frame == 0) StartupTimeline.Mark("interface drawn");
                overlay.Draw(world, _stats, scene.LastDrawnCount, _clock.Elapsed.TotalSeconds);
                _profile.End(FrameProfile.Part.Overlay);
            }

            frame++;
            bool last = frame >= frameLimit || _clock.Elapsed.TotalSeconds >= endAt;
            if (draw)
            {
                if (last && _options.ScreenshotPath is { } final) SaveShot(final);
                if (shot) SaveShot(Screenshot.NextPath(context.ShotsDirectory));
                EndFrame(world.Input);
                _profile.End(FrameProfile.Part.Present);
                double end = _clock.Elapsed.TotalSeconds;
                if (_stats.Frames == 0)
                {
                    _stats.FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    StartupTimeline.FirstFrameShown();
                }
                _stats.Add((end - start) * 1000.0, (start - lastStart) * 1000.0);
            }
            else
            {
                PollEvents(world.Input);
            }
            lastStart = start;
            if (last) break;
            // What the first frame did not need is made in the frames after it, a piece at a time.
            if (draw && frame > 1 && !fonts.LoadNext()) scene.Models.WarmNext();
            if (!_options.Uncapped) nextFrame = WaitForNextFrame(nextFrame, world.Input, background);
            TakeDroppedFile(world);
            if (_transfer!.HasPending)
            {
                world = ProfileSwap.Replace(world, _transfer, () => GameHost.CreateWorld(_options, context, audio, sceneFactory, store), sceneFactory);
                world.Services.Register<Holdout.Game.Platform.ITextWidth>(new FontTextWidth(fonts));
                _world = world;
                _input.Sample(world.Input);
            }
        }
        return GameHost.ExitOk;
    }

    /// <summary>
    /// Shows the frame and reads input. This is EndDrawing without its extras: raylib's own
    /// frame pacing (the host paces itself) and its built-in F12 capture into the working folder,
    /// which would fire next to ours.
    /// </summary>
    private void EndFrame(InputState input)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        PollEvents(input);
    }

    /// <summary>
    /// Reads the window's events. raylib reports a close request only to the first look after the
    /// poll that received it and clears it at the next poll, and the host polls many times a
    /// frame, so the request is kept here until the loop ends.
    /// </summary>
    private void PollEvents(InputState input)
    {
        _input.BeforePoll();
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        _input.Sample(input);
    }

    /// <summary>
    /// Sleeps to the next frame in short naps, reading input between them (in the background,
    /// where no click needs a quick answer, in one nap); a quit ends the wait.
    /// </summary>
    private double WaitForNextFrame(double due, InputState input, bool background)
    {
        due += FrameSeconds;
        double now = _clock.Elapsed.TotalSeconds;
        // After a stall, start counting again from now instead of rushing to catch up.
        if (due < now - FrameSeconds) due = now;
        while (now < due && !_closeRequested && !_quit.Requested)
        {
            double left = due - now;
            if (left > 0.0015) Thread.Sleep(background ? Math.Max(1, (int)(left * 1000.0)) : 1);
            // The last stretch in a nap a little shorter than it, which the system may end late;
            // only what is left after that is spun through.
            else if (left > SpinUnder && ShortNap.Available) ShortNap.Sleep(left - SpinUnder);
            else Thread.SpinWait(50);
            PollEvents(input);
            now = _clock.Elapsed.TotalSeconds;
        }
        return due;
    }

    /// <summary>A save file dropped on the window is offered for import, with the same check and question as the import button.</summary>
    private void TakeDroppedFile(World world)
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        if (files.Length == 0) return;
        _transfer!.DroppedFile = files[0];
        Holdout.Game.Transfer.SaveTransferFlow.Of(world)?.BeginImport(files[0]);
    }

    private static void SaveShot(string path)
    {
        if (Screenshot.Save(path, out var error)) Console.WriteLine($"Saved screenshot {path}");
        else Console.Error.WriteLine($"Could not save screenshot {path}: {error}");
    }

    private void PrintSummary()
    {
        if (_stats.Frames == 0) return;
        Console.WriteLine(
            $"window: {_stats.Frames} frames, first frame {_stats.FirstFrameMs:F0} ms after launch, " +
            $"{_stats.AverageWorkMs:F2} ms of work per frame, {_stats.AverageFps:F1} fps" +
            (_stats.SteadyFps >= 0 ? $", {_stats.SteadyFps:F1} fps after warm-up" : "") +
            (_stats.LongestMs >= 0 ? $", frames after warm-up at most {_stats.FrameMsAtShare(0.99):F2} ms for 99 %, longest {_stats.LongestMs:F2} ms" : "") +
            $", {(_multisampled ? "multisampled" : "single-sampled")}" +
            // Two decimals and the whole sum: the steady state's figure is meant to be zero, and a
            // rounded zero would hide the last few hundred bytes.
            (_stats.AllocatedPerFrame >= 0
                ? $", {_stats.AllocatedPerFrame:0.##} bytes allocated per frame after warm-up ({_stats.AllocatedAfterWarmUp} bytes in all)"
                : ""));
        if (_stats.MinutesCounted == 0) return;
        var minutes = new long[_stats.MinutesCounted];
        for (int i = 0; i < minutes.Length; i++) minutes[i] = _stats.AllocatedInMinute(i);
        Console.WriteLine($"window: bytes allocated in each whole minute after warm-up: {string.Join(", ", minutes)}");
    }
}
