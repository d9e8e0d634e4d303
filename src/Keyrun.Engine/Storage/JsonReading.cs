namespace Keyrun.Engine.Storage;

/// <summary>How a lenient reading of a record went.</summary>
/// <param name="IsObject">False when the text was not a JSON object at all; nothing was read.</param>
/// <param name="Unreadable">The fields whose values did not fit (nested ones as "outer.inner"); they kept their values.</param>
public sealed record JsonReading(bool IsObject, IReadOnlyList<string> Unreadable)
{
    public static readonly JsonReading NotAnObject = new(false, []);

    /// <summary>True when every value present was taken.</summary>
    public bool IsWhole => IsObject && Unreadable.Count == 0;
}
