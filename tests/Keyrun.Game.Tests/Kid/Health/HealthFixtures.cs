using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Kid.Health;

/// <summary>A footprint trail that only remembers whether it is on.</summary>
public sealed class RecordingTrail : Behaviour, IFootstepTrail
{
    public readonly List<bool> Switches = new();

    public void ToggleFootStepsRoutine(bool on) => Switches.Add(on);
}

/// <summary>Small steps the injury and healing tests share.</summary>
public static class HealthFixtures
{
    public const int WeaponDamage = 50;

    public static RecordingAnalytics Events(this KidMatch match) => (RecordingAnalytics)match.Test.Platform.Analytics;

    /// <summary>Two weapon hits, far enough apart for the first to have been counted.</summary>
    public static void KnockDown(this KidMatch match, KidController kid)
    {
        kid.GetHurt(WeaponDamage);
        match.Run(0.3);
        kid.GetHurt(WeaponDamage);
    }

    /// <summary>A bot kid knocked down far away, then brought into the healer's reach (by default not touching it).</summary>
    public static KidController KnockedDownBotBeside(this KidMatch match, KidController healer, float gap = 2.3f)
    {
        var hurt = match.SpawnKid(PlayerType.kidBot, healer.transform.position + new Vector3(40f, 0f, 0f));
        match.KnockDown(hurt);
        match.Run(0.5);
        hurt.transform.position = healer.transform.position + new Vector3(gap, 0f, 0f);
        match.Run(0.1);
        return hurt;
    }
}
