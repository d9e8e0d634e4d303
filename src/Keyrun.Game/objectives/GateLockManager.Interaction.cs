using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Kids coming to the gate and leaving it (also when hit there).</summary>
public partial class GateLockManager
{
    /// <summary>
    /// A kid arrives. Without keys (or knocked down) it gets nothing, though a bot escapes through an
    /// open gate. With keys at a gate that still needs them it is listed: a bot that may escape starts
    /// applying, a human kid is offered the apply-keys button while the gate is locked.
    /// </summary>
    public virtual void OnInteractStart(KidController kid)
    {
        if (kid.Alive() is null) return;
        var bot = kid.myPlayerType == PlayerType.kidBot ? kid as IGateKidBot : null;
        if (kid.IsHumanKid) kid.gateLockManagerOnAttack = this;
        if (kid.KeyCount <= 0 || kid.IsKnockedDown)
        {
            if (bot is null) return;
            if (IsUnlocked) EscapeBot(bot);
            else bot.TakeDecision();
            return;
        }
        if (remainingKeys > 0)
        {
            if (!nearbyKids.Contains(kid)) nearbyKids.Add(kid);
            if (kid.myPlayerType == PlayerType.kidBot)
            {
                bot?.StopMovement();
                if (IsLocked && bot is { CanEscapeFromArena: true }) StartUnlockGateProcess(kid);
                else if (IsLocked) bot?.TakeDecision();
                return;
            }
            if (IsLocked && kid.IsLocal) LocalKidHud?.ShowApplyKeysButton(() => StartUnlockGateProcess(kid), this);
            return;
        }
        if (bot is not null && IsUnlocked) EscapeBot(bot);
    }

    /// <summary>
    /// A kid leaves, or is hit at the gate. The kid applying keys stops (the keys in the lock stay); a
    /// kid who only stood there loses its button.
    /// </summary>
    public virtual void OnInteractEnd(KidController kid)
    {
        if (kid is null) return;
        if (kid.IsHumanKid)
        {
            if (kid.gateLockManagerOnAttack == this) kid.gateLockManagerOnAttack = null;
            if (kid.IsLocal)
            {
                LocalKidHud?.HideApplyKeysButton();
                LocalKidHud?.HideProgress();
            }
        }
        // Only the kid applying keys stops the applying by leaving; another kid passing by does not.
        if (ReferenceEquals(kid, kidInteractingWithMe))
        {
            if (remainingKeys > 0) StopUnlockGateProcess(false);
            else kid.OnStopUnlockingGate();
        }
        if (kid.KeyCount <= 0)
        {
            if (kid.myPlayerType == PlayerType.kidBot && !IsUnlocked) (kid as IGateKidBot)?.TakeDecision();
        }
        nearbyKids.Remove(kid);
    }

    private void EscapeBot(IGateKidBot bot)
    {
        if (exitPoint is not null) bot.EscapeThroughGate(exitPoint);
    }
}
