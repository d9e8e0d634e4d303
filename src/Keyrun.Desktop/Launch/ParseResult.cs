namespace Keyrun.Desktop.Launch;

/// <summary>Either the options read from the command line or the reason they could not be read.</summary>
public readonly record struct ParseResult(ShellOptions? Options, string? Error)
{
    public static ParseResult Ok(ShellOptions options) => new(options, null);

    public static ParseResult Fail(string error) => new(null, error);
}
