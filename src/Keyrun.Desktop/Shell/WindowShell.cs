using Keyrun.Desktop.Audio;
using Keyrun.Desktop.Input;
using Keyrun.Desktop.Launch;
using Keyrun.Desktop.Overlay;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// The game window: each frame hands the input to the device, steps it, plays its sounds, draws the
/// world, its labels, the user interface and a loading bar, and (when asked) saves the picture after
/// the given number of frames.
/// </summary>
public sealed class WindowShell
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Keyrun";

    private readonly ShellOptions options;

    public WindowShell(ShellOptions options) => this.options = options;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("keyrun: could not open a window (is there a display? try xvfb-run -a)");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.ScreenshotPath is null ? 60 : 0);
            using var device = Startup.CreateDevice(options);
            using var output = AudioOutput.Open(device.Log);
            using var fonts = FontSet.Load();
            using var audio = new AudioPlayer(output, device);
            using var ui = new UiRenderer(fonts);
            device.Log.Info(fonts.SourcePath is null ? "text: built-in font" : $"text: {fonts.SourcePath}");
            device.Facts.AddressOpener = AddressOpener.Open;
            Startup.Boot(device, options);
            return Loop(device, fonts, audio, ui);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(Device device, FontSet fonts, AudioPlayer audio, IUiRenderer ui)
    {
        var world = new WorldRenderer();
        var labels = new LabelPainter(fonts);
        var loading = new LoadingBar(fonts);
        var reader = new InputReader();
        var budget = new FrameBudget(options.Frames);
        int? result = null;
        while (!Raylib.WindowShouldClose() && !device.Facts.QuitRequested && !budget.Spent)
        {
            var screen = new ScreenFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var input = reader.Read(screen.Width, screen.Height);
            options.Keys?.Apply(input, budget.Done * HeadlessShell.StepSeconds, HeadlessShell.StepSeconds);
            Step(device, input);
            var pose = RigCamera.Pose(device);
            audio.Update(device, pose.Position, pose.Forward);

            Raylib.BeginDrawing();
            SkyPainter.Draw(screen.Width, screen.Height);
            world.Draw(device, pose);
            labels.Draw(world.Labels, pose, screen.Height / ScreenFrame.ReferenceHeight);
            using (device.Enter()) ui.Draw(device, screen);
            loading.Draw(device, screen.Width, screen.Height, screen.Scale);
            if (budget.IsLast && options.ScreenshotPath is { } path) result = SaveScreenshot(device, path);
            Raylib.EndDrawing();
            budget.Count();
        }
        if (options.ScreenshotPath is not null && result is null)
        {
            device.Log.Error($"the run ended after {budget.Done} of {options.Frames} frames, before the screenshot");
            return 1;
        }
        return result ?? 0;
    }

    private void Step(Device device, InputFrame input)
    {
        device.System<InputSystem>().Submit(input);
        device.Facts.SetFocused(Raylib.IsWindowFocused());
        device.Facts.SetPaused(Raylib.IsWindowMinimized());
        if (Raylib.IsKeyPressed(InternetToggleKey)) ToggleInternet(device);
        if (options.UsesManualClock) device.Step(HeadlessShell.StepSeconds);
        else device.Step();
    }

    /// <summary>Debug key that cuts or restores the device's internet, to try the lost-connection road.</summary>
    private const KeyboardKey InternetToggleKey = KeyboardKey.F9;

    private static void ToggleInternet(Device device)
    {
        device.Facts.InternetReachable = !device.Facts.InternetReachable;
        device.Log.Info(device.Facts.InternetReachable ? "debug: internet restored" : "debug: internet cut off");
    }

    private static int SaveScreenshot(Device device, string path)
    {
        if (ScreenshotWriter.Save(path))
        {
            device.Log.Info($"screenshot saved: {Path.GetFullPath(path)}");
            return 0;
        }
        device.Log.Error($"could not save the screenshot to {path}");
        return 1;
    }
}
