using System.Collections;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The hunter's side of a kid's stun: it lets go of a carried kid and stands frozen for a while.</summary>
public partial class HunterController
{
    /// <summary>A stun lands this long after it is applied.</summary>
    public const float StunLandDelay = 0.1f;

    private Routine? stunRoutine;

    /// <summary>
    /// Stuns the hunter for <paramref name="seconds"/> (its own <see cref="stunDuration"/> when left out);
    /// in super-strength mode it is a super stun. A hunter that cannot be stunned ignores it; a new stun
    /// while stunned starts the time again.
    /// </summary>
    public Routine? Stun(float? seconds = null, bool superStrength = false)
    {
        if (!canBeStunned) return null;
        StopCoroutine(stunRoutine);
        stunRoutine = StartCoroutine(Stunned(seconds ?? stunDuration, superStrength));
        return stunRoutine;
    }

    private IEnumerator Stunned(float seconds, bool superStrength)
    {
        yield return new WaitForSeconds(StunLandDelay);
        if (HasCaughtKid && caughtKid is { } kid)
        {
            kid.ReleaseFromHunter();
            // A kid not yet shown as carried may not have called back; the hands are emptied all the same.
            if (caughtKid is not null) DropKid();
            HighlightObjectives(carrying: false);
        }
        FreezeUnfreezeMovement(true);
        ToggleWeaponCollider(0);
        myAnimator?.SetTrigger(superStrength ? "SuperStunState" : "StunState");
        myState = superStrength ? HunterStates.SuperStunned : HunterStates.Stunned;
        if (!superStrength) stunEffects?.SetActive(true);
        vorlaSounds?.StunnedSound();
        ToggleHandLayer(0);
        myAnimator?.SetBool("EmptyHand", true);
        OnStunLanded();
        yield return new WaitForSeconds(seconds);
        myState = HunterStates.Idle;
        stunEffects?.SetActive(false);
        FreezeUnfreezeMovement(false);
        ToggleHandLayer(0);
        myAnimator?.SetBool("EmptyHand", true);
        stunRoutine = null;
        OnStunWornOff();
    }

    /// <summary>The stun has taken hold (a bot stops deciding).</summary>
    protected virtual void OnStunLanded()
    {
    }

    /// <summary>The stun is over and the hunter stands free.</summary>
    protected virtual void OnStunWornOff()
    {
    }
}
