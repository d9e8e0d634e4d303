using Keyrun.Desktop.Audio;
using Keyrun.Desktop.Captions;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Hud;
using Keyrun.Desktop.Input;
using Keyrun.Desktop.Launch;
using Keyrun.Desktop.Menus;
using Keyrun.Desktop.Overlay;
using Keyrun.Desktop.Rendering;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Hosting;
using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// The game window: each frame hands the input to the device, steps it, plays its sounds, draws the
/// world, its labels, the user interface and a loading bar, and (when asked) saves the picture after
/// the given number of frames. Closing the window, the game's quit, Ctrl+C, SIGTERM and SIGHUP all end
/// the loop the same way: the device is closed, which saves.
/// </summary>
public sealed class WindowShell
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Keyrun";

    private readonly ShellOptions options;

    public WindowShell(ShellOptions options) => this.options = options;

    private string? ScreenshotPath => options.Launch.ScreenshotPath;

    /// <summary>Screenshots and measurements draw as fast as they can, in the window they opened with.</summary>
    private bool Uncapped => ScreenshotPath is not null || options.MeasureDrawing;

    public int Run()
    {
        if (Refusal() is { } refusal)
        {
            Console.Error.WriteLine($"keyrun: {refusal}");
            return ExitCodes.Failed;
        }
        using var signals = StopSignals.Listen();
        using var host = GameHost.Open(options.Launch, out var problem);
        if (host is null)
        {
            Console.Error.WriteLine($"keyrun: {problem}");
            return ExitCodes.Failed;
        }
        RoomServiceHook.Attach(host.Device, options.RoomServer);
        var settings = PcSettings.Load(host.Device.Preferences, host.Device.Log);
        var (width, height) = options.WindowSize ?? (settings.WindowWidth, settings.WindowHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (settings.VSync ? ConfigFlags.VSyncHint : 0) | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            host.Device.Log.Error("could not open a window (is there a display? try xvfb-run -a)");
            return ExitCodes.Failed;
        }
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (Uncapped) Raylib.SetTargetFPS(0);
            var device = host.Device;
            using var output = AudioOutput.Open(device.Log);
            using var fonts = FontSet.Load();
            using var audio = new AudioPlayer(output, device);
            using var ui = new UiRenderer(fonts);
            device.Log.Info(fonts.SourcePath is null ? "text: built-in font" : $"text: {fonts.SourcePath}");
            device.Facts.AddressOpener = AddressOpener.Open;
            using var cloud = CloudHookup.Connect(host);
            host.Boot();
            var result = Loop(host, signals, fonts, audio, ui, settings);
            if (signals.Received is { } signal) device.Log.Info($"stopped by {signal}; saving and closing");
            return result;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Why the window must not be opened at all: no display (the window library would crash), or a screenshot that cannot be saved.</summary>
    private string? Refusal() =>
        DisplayCheck.Problem() ?? (ScreenshotPath is { } path ? ScreenshotTarget.Problem(path) : null);

    private int Loop(GameHost host, StopSignals signals, FontSet fonts, AudioPlayer audio, IUiRenderer ui, PcSettings settings)
    {
        var device = host.Device;
        var applier = new SettingsApplier(Uncapped);
        applier.Apply(settings, audio);
        var controls = new PcControls(settings);
        var shellUi = new ShellUi(fonts);
        var settingsScreen = new SettingsScreen(changed =>
        {
            changed.Save(device.Preferences);
            applier.Apply(changed, audio);
        });
        var pause = new PauseMenu(settingsScreen);
        using var world = new WorldRenderer();
        var hud = new HudPass(fonts);
        var loading = new LoadingBar(fonts);
        var botWatch = options.Launch.BotsOnly ? new BotWatchLabel(fonts) : null;
        var dial = new SkillCheckDialPainter();
        var markers = new EdgeMarkerPainter();
        var problemPanel = new ProblemPanel(fonts, host.DataFolder is { } folder ? Path.Combine(folder, GameHost.LogFileName) : null);
        var reader = new InputReader();
        var measure = options.MeasureDrawing ? new DrawingMeasure() : null;
        var captions = new CaptionBoard();
        var budget = new FrameBudget(options.Launch.Frames);
        int? result = null;
        while (!Raylib.WindowShouldClose() && !device.Facts.QuitRequested && !budget.Spent && !signals.Requested)
        {
            var screen = new ScreenFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var raw = reader.Read();
            options.Keys?.Apply(raw, budget.Done * HeadlessLoop.StepSeconds, HeadlessLoop.StepSeconds);
            if (raw.KeysPressed.Contains(InternetToggleKey)) ToggleInternet(device);
            if (pause.IsOpen && !controls.InPlay) pause.Close();
            var size = new System.Numerics.Vector2(screen.Width, screen.Height);
            var input = controls.Frame(device, raw, size, Raylib.IsWindowFocused(), pause.IsOpen || settingsScreen.IsOpen);
            if (controls.PauseAsked) pause.Open();
            CursorCapture.Follow(controls.Mode == InputMode.MouseLook);
            Step(device, input);
            var pose = RigCamera.Pose(device);
            audio.Update(device, pose.Position, pose.Forward);

            measure?.BeginFrame(budget.Done, world);
            Raylib.BeginDrawing();
            SkyPainter.Draw(screen.Width, screen.Height);
            world.Draw(device, pose);
            hud.Draw(device, screen, ui, world.Labels, pose, controls);
            using (device.Enter())
            {
                dial.Draw(device, screen);
                markers.Draw(device, screen);
            }
            botWatch?.Draw(device, screen);
            shellUi.Begin(raw, size);
            world.ColourBlindSafe = settings.ColourBlindSafe;
            var heard = captions.Hear(audio.Playing, Raylib.GetTime());
            if (settings.Captions && controls.InPlay) CaptionBoard.Draw(shellUi, heard);
            ShellScreens(device, controls, shellUi, pause, settingsScreen, settings);
            loading.Draw(device, screen.Width, screen.Height, screen.Scale);
            if (host.Problem is { } problem) problemPanel.Draw(problem, screen.Width, screen.Height, screen.Scale);
            if (budget.IsLast && ScreenshotPath is { } path) result = SaveScreenshot(host, path, world.ShapesDrawn);
            else if (SeriesShotDue(budget.Done) is { } seriesPath && SaveScreenshot(host, seriesPath, world.ShapesDrawn) != ExitCodes.Ok) result = ExitCodes.Failed;
            Raylib.EndDrawing();
            measure?.EndFrame(budget.Done, world);
            budget.Count();
        }
        measure?.Report(device.Log);
        if (ScreenshotPath is not null && result is null && !signals.Requested && !EndsOnItsOwn)
        {
            device.Log.Error($"the run ended after {budget.Done} of {options.Launch.Frames} frames, before the screenshot");
            return ExitCodes.Failed;
        }
        return result ?? ExitCodes.Ok;
    }

    /// <summary>The shell's own screens over the game's: the pause menu in a match, the settings from it or from the menu.</summary>
    private static void ShellScreens(Device device, PcControls controls, ShellUi ui, PauseMenu pause, SettingsScreen settingsScreen, PcSettings settings)
    {
        switch (pause.Draw(ui, settings))
        {
            case PauseChoice.Resume:
                controls.Resume();
                break;
            case PauseChoice.Leave:
                GameButtons.Click(device, GameButtons.Leave);
                break;
        }
        if (pause.IsOpen) return;
        if (settingsScreen.IsOpen) settingsScreen.Draw(ui, settings);
        else if (MenuCard.IsShown(device)) MenuCard.Draw(ui, settings, settingsScreen);
    }

    /// <summary>A series of pictures of a match on the autopilot: the match may end, and the window close, before the last frame.</summary>
    private bool EndsOnItsOwn => options.ScreenshotEvery is not null && options.Launch.AutopilotName is not null;

    /// <summary>The picture of the series due after this many frames ("FILE-0030s.png" at 30 s of play); null when none is.</summary>
    private string? SeriesShotDue(int framesDone)
    {
        if (options.ScreenshotEvery is not { } every || ScreenshotPath is not { } path || framesDone == 0) return null;
        var everyFrames = (int)Math.Round(every / HeadlessLoop.StepSeconds);
        if (framesDone % everyFrames != 0) return null;
        var seconds = framesDone / everyFrames * every;
        return Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{seconds:0000}s{Path.GetExtension(path)}");
    }

    private void Step(Device device, InputFrame input)
    {
        // On the autopilot the game's own hands hold the controls; the window's would let go of them every frame.
        if (options.Launch.AutopilotName is null) device.System<InputSystem>().Submit(input);
        device.Facts.SetFocused(Raylib.IsWindowFocused());
        device.Facts.SetPaused(Raylib.IsWindowMinimized());
        if (options.Launch.UsesManualClock) device.Step(HeadlessLoop.StepSeconds);
        else device.Step();
    }

    /// <summary>Debug key that cuts or restores the device's internet, to try the lost-connection road (a key script can press it too).</summary>
    private const string InternetToggleKey = "F9";

    private static void ToggleInternet(Device device)
    {
        device.Facts.InternetReachable = !device.Facts.InternetReachable;
        device.Log.Info(device.Facts.InternetReachable ? "debug: internet restored" : "debug: internet cut off");
    }

    /// <summary>Saves the picture and its report; a scene that could not be loaded fails the run even when the picture was saved.</summary>
    private static int SaveScreenshot(GameHost host, string path, int shapesDrawn)
    {
        var log = host.Device.Log;
        if (!ScreenshotWriter.Save(path, out var failure))
        {
            log.Error($"could not save the screenshot to {path}: {failure}");
            return ExitCodes.Failed;
        }
        log.Info($"screenshot saved: {Path.GetFullPath(path)}");
        try
        {
            new ScreenshotReport(host.Device.Scenes.ActiveSceneName, shapesDrawn, host.Problem).Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not save the screenshot's report beside {path}: {e.Message}");
        }
        if (host.Problem is not { } problem) return ExitCodes.Ok;
        log.Error($"the screenshot shows a scene that could not be loaded: {problem}");
        return ExitCodes.Failed;
    }
}
