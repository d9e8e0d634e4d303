namespace Keyrun.Hosting;

/// <summary>What a host's process ends with.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run could not start or did not do what it was asked (a level that cannot be read, a picture not saved).</summary>
    public const int Failed = 1;

    /// <summary>The command line could not be read.</summary>
    public const int Usage = 2;
}
