using Keyrun.Engine.Storage;
using Keyrun.Engine.Time;

namespace Keyrun.Engine.Core;

public sealed class DeviceOptions
{
    public string Name { get; init; } = "device";

    /// <summary>The manual clock when left out.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Memory when left out.</summary>
    public IPreferenceFile? PreferenceFile { get; init; }

    /// <summary>The content folder; the "content" folder beside the program when left out.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Write the log to the console as well.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Also write the log to a rolling file here.</summary>
    public string? LogFile { get; init; }
}
