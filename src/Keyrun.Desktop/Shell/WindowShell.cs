using Keyrun.Desktop.Audio;
using Keyrun.Desktop.Input;
using Keyrun.Desktop.Launch;
using Keyrun.Desktop.Overlay;
using Keyrun.Desktop.Rendering;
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            host.Device.Log.Error("could not open a window (is there a display? try xvfb-run -a)");
            return ExitCodes.Failed;
        }
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(ScreenshotPath is null ? 60 : 0);
            var device = host.Device;
            using var output = AudioOutput.Open(device.Log);
            using var fonts = FontSet.Load();
            using var audio = new AudioPlayer(output, device);
            using var ui = new UiRenderer(fonts);
            device.Log.Info(fonts.SourcePath is null ? "text: built-in font" : $"text: {fonts.SourcePath}");
            device.Facts.AddressOpener = AddressOpener.Open;
            using var cloud = CloudHookup.Connect(host);
            host.Boot();
            var result = Loop(host, signals, fonts, audio, ui);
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

    private int Loop(GameHost host, StopSignals signals, FontSet fonts, AudioPlayer audio, IUiRenderer ui)
    {
        var device = host.Device;
        var world = new WorldRenderer();
        var labels = new LabelPainter(fonts);
        var loading = new LoadingBar(fonts);
        var problemPanel = new ProblemPanel(fonts, host.DataFolder is { } folder ? Path.Combine(folder, GameHost.LogFileName) : null);
        var reader = new InputReader();
        var budget = new FrameBudget(options.Launch.Frames);
        int? result = null;
        while (!Raylib.WindowShouldClose() && !device.Facts.QuitRequested && !budget.Spent && !signals.Requested)
        {
            var screen = new ScreenFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var input = reader.Read(screen.Width, screen.Height);
            options.Keys?.Apply(input, budget.Done * HeadlessLoop.StepSeconds, HeadlessLoop.StepSeconds);
            Step(device, input);
            var pose = RigCamera.Pose(device);
            audio.Update(device, pose.Position, pose.Forward);

            Raylib.BeginDrawing();
            SkyPainter.Draw(screen.Width, screen.Height);
            world.Draw(device, pose);
            labels.Draw(world.Labels, pose, screen.Height / ScreenFrame.ReferenceHeight);
            using (device.Enter()) ui.Draw(device, screen);
            loading.Draw(device, screen.Width, screen.Height, screen.Scale);
            if (host.Problem is { } problem) problemPanel.Draw(problem, screen.Width, screen.Height, screen.Scale);
            if (budget.IsLast && ScreenshotPath is { } path) result = SaveScreenshot(host, path, world.ShapesDrawn);
            Raylib.EndDrawing();
            budget.Count();
        }
        if (ScreenshotPath is not null && result is null && !signals.Requested)
        {
            device.Log.Error($"the run ended after {budget.Done} of {options.Launch.Frames} frames, before the screenshot");
            return ExitCodes.Failed;
        }
        return result ?? ExitCodes.Ok;
    }

    private void Step(Device device, InputFrame input)
    {
        device.System<InputSystem>().Submit(input);
        device.Facts.SetFocused(Raylib.IsWindowFocused());
        device.Facts.SetPaused(Raylib.IsWindowMinimized());
        if (Raylib.IsKeyPressed(InternetToggleKey)) ToggleInternet(device);
        if (options.Launch.UsesManualClock) device.Step(HeadlessLoop.StepSeconds);
        else device.Step();
    }

    /// <summary>Debug key that cuts or restores the device's internet, to try the lost-connection road.</summary>
    private const KeyboardKey InternetToggleKey = KeyboardKey.F9;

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
