using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// One of a character's two ability places (default and optional): the ability registered there and
/// where it stands: running with its end pending, cooling down until a time, or spent for the match.
/// </summary>
public sealed class AbilitySlot
{
    public Ability? ability;
    public bool isActivated;
    public Routine? pendingReset;

    /// <summary>Game time at which the cooldown after the last use is over.</summary>
    public double readyAt;

    /// <summary>A one-use ability that has been used.</summary>
    public bool spent;

    /// <summary>Registered, not running, not spent and not cooling down at <paramref name="now"/>.</summary>
    public bool IsReady(double now) => ability is not null && !isActivated && !spent && now >= readyAt;

    /// <summary>The ability starts: it runs until <see cref="End"/>.</summary>
    public bool Begin(double now)
    {
        if (!IsReady(now)) return false;
        isActivated = true;
        return true;
    }

    /// <summary>The ability ends: its cooldown starts, or it is spent. False when it was not running, so an end happens once.</summary>
    public bool End(double now)
    {
        if (!isActivated || ability is null) return false;
        isActivated = false;
        pendingReset = null;
        if (ability.data.AbilityUseCount == 0) spent = true;
        readyAt = now + ability.data.coolDownTimer;
        return true;
    }
}
