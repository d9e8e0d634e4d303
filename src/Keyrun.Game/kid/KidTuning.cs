using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid's own numbers from content: its body, its two reaches, and how long hurting and healing take.</summary>
public sealed class KidTuning
{
    public readonly BodyTuning body = new();

    /// <summary>Radius of the trigger that meets machines, gates, cages, pickups and other kids.</summary>
    [AtLeast(0.1)] public readonly float interactionRadius;

    /// <summary>Radius of the helping reach: a knocked-down kid or an occupied cage within it can be helped.</summary>
    [AtLeast(0.1)] public readonly float operationRadius;

    /// <summary>Seconds a hit kid panics before it runs normally again.</summary>
    [AtLeast(0)] public readonly float panicDuration;

    /// <summary>Seconds a knocked-down kid waits before it gets up by itself.</summary>
    [AtLeast(1)] public readonly float selfHealWaitingTime;

    /// <summary>Seconds a kid takes to heal itself with a medical kit.</summary>
    [AtLeast(1)] public readonly float durationToHeal;

    /// <summary>Seconds a kid takes to heal another with a medical kit.</summary>
    [AtLeast(1)] public readonly float durationToHealOthers;

    public static KidTuning For(Device device) => ContentRecords.Of(device).Get<KidTuning>(ContentPaths.Kid);
}
