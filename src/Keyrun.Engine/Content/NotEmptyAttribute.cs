namespace Keyrun.Engine.Content;

/// <summary>A text or list of a content record that may not be empty; an empty one is logged and the default kept.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotEmptyAttribute : Attribute
{
}
