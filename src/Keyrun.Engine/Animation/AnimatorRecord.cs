namespace Keyrun.Engine.Animation;

/// <summary>What kind of value an animator change touched.</summary>
public enum AnimatorValueKind
{
    Bool,
    Trigger,
    ResetTrigger,
    Float,
    Int,
    Speed,
    LayerWeight,
}

/// <summary>
/// One change made to an animator: the parameter (or the layer index as text, or "speed"), the new value
/// (bools and triggers as 1 or 0) and the frame it happened in.
/// </summary>
public readonly record struct AnimatorRecord(AnimatorValueKind Kind, string Name, float Value, long Frame);
