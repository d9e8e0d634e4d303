namespace Keyrun.Engine.Animation;

/// <summary>A named motion of an animator and how long one play of it lasts, in seconds at speed 1.</summary>
public readonly record struct AnimationClipInfo(string Name, float Length);
