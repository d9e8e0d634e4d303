/*
 * Turns the command line into one run mode and returns that mode's result as the process exit
 * code. The checks run in order and the first match wins, so help beats an image check, which
 * beats any launch.
 */
using Keyrun.Desktop.Checks;
using Keyrun.Desktop.Launch;
using Keyrun.Desktop.Shell;
using Keyrun.Hosting;

namespace Keyrun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = ShellOptionsParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"keyrun: {parsed.Error}");
            Console.Error.WriteLine(ShellOptionsParser.Usage);
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ShellOptionsParser.Usage);
            return ExitCodes.Ok;
        }
        if (options.CheckImagePath is { } image) return ImageCheck.Run(image, options.MinimumColours, options.ExpectScene, Console.Out);
        // Tested before the plain headless case, which would also match; an autopilot name without
        // Headless falls through to the window.
        if (options.Launch is { AutopilotName: not null, Headless: true }) return AutopilotRun.Run(options, Console.Out, Console.Error);
        if (options.Launch.Headless) return HeadlessHost.Run(options.Launch, Console.Error);
        return new WindowShell(options).Run();
    }
}
