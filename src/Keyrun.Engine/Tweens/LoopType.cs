namespace Keyrun.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles go there and back by turns.</summary>
    Yoyo,
}
