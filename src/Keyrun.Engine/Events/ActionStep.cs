namespace Keyrun.Engine.Events;

/// <summary>
/// One step of a level's action list: call <see cref="method"/> of the <see cref="component"/> on the
/// object named by <see cref="target"/>, with <see cref="argument"/> when given.
/// </summary>
public sealed class ActionStep
{
    /// <summary>An object's name, or a path of names from a top object down ("Gate/LeftDoor").</summary>
    public string target = "";

    /// <summary>The behaviour's type name (short or full); a base type's name finds its subclasses too.</summary>
    public string component = "";

    public string method = "";

    /// <summary>Text of the one argument (read as a number or true/false when the method wants one); null for none.</summary>
    public string? argument;

    public override string ToString() =>
        argument is null ? $"{target}: {component}.{method}()" : $"{target}: {component}.{method}({argument})";
}
