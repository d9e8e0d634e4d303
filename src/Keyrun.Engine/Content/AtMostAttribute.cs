namespace Keyrun.Engine.Content;

/// <summary>The greatest value a number of a content record may take; a larger one is logged and lowered to it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AtMostAttribute(double most) : Attribute
{
    public double Most { get; } = most;
}
