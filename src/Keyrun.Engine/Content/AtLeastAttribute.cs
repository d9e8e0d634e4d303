namespace Keyrun.Engine.Content;

/// <summary>
/// The least value a number (or each component of a vector, each number of a list) of a content record
/// may take; a smaller one is logged and raised to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AtLeastAttribute(double least) : Attribute
{
    public double Least { get; } = least;
}
