using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Kid;

/// <summary>The match's sound object, counting what the kid asks of it.</summary>
public sealed class CountingChaseSounds : Behaviour, IChaseSounds
{
    public int chasePlays;
    public int chaseStops;
    public int breathingPlays;

    public void PlayChaseMusic() => chasePlays++;

    public void StopChaseMusic() => chaseStops++;

    public void BreathingSoundPlay() => breathingPlays++;
}
