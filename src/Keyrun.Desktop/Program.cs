using Keyrun.Desktop.Checks;
using Keyrun.Desktop.Launch;
using Keyrun.Desktop.Shell;

namespace Keyrun.Desktop;

public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var parsed = ShellOptionsParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"keyrun: {parsed.Error}");
            Console.Error.WriteLine(ShellOptionsParser.Usage);
            return UsageError;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ShellOptionsParser.Usage);
            return 0;
        }
        if (options.CheckImagePath is { } image) return ImageCheck.Run(image, options.MinimumColours, Console.Out);
        if (options.Headless) return HeadlessShell.Run(options);
        return new WindowShell(options).Run();
    }
}
