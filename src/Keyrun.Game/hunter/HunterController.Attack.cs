using System.Collections;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The swing: its hit window, its judgement and the taunt after a hit.</summary>
public partial class HunterController
{
    /// <summary>Seconds after the press at which a swing is judged (hit or miss).</summary>
    public const float AttackResetDelay = 0.6f;

    /// <summary>How long a hit holds the hunter before the swing ends.</summary>
    public const float HitRecovery = 1f;

    public const float SwingRecovery = 0.2f;

    private bool swinging;
    private bool grabInProgress;

    /// <summary>Whether a press of attack now starts a swing (not frozen, no swing under way).</summary>
    public bool CanStartSwing => !shouldPlayerStop && !swinging;

    /// <summary>Swings, unless frozen or already swinging.</summary>
    public override void Attack()
    {
        if (!CanStartSwing) return;
        swinging = true;
        PlayAttackAnimation();
        StartCoroutine(ResetAttackState(AttackResetDelay));
    }

    /// <summary>The swing's motion and the moments in it that open and close the hit window.</summary>
    public void PlayAttackAnimation()
    {
        myAnimator?.SetTrigger("Attack");
        StartCoroutine(SwingMoments(VorlaTuning.For(Device).weapon));
    }

    /// <summary>Switches the weapon trigger on (1) or off, only where this device drives the hunter.</summary>
    public void ToggleWeaponCollider(int on)
    {
        if (!IsLocal || myWeapon?.weaponCollider is not { } trigger) return;
        trigger.enabled = on == 1;
    }

    public void ToggleWeaponTrailEffect(int on) => myWeapon?.trailEffect?.SetActive(on == 1);

    /// <summary>Called by the weapon after it hurt a kid.</summary>
    public virtual void OnAttackSuccessful()
    {
        if (Constant.IsPlayerHunter) AddBonus(BonusType.HitsCount);
        isAttackSuccessful = true;
        PlayTaunt();
    }

    /// <summary>After a hit the hunter stands still for 1.2 seconds; a miss never holds it.</summary>
    public virtual IEnumerator ResetAttackState(float delay)
    {
        yield return new WaitForSeconds(delay);
        var hit = isAttackSuccessful;
        if (hit)
        {
            FreezeUnfreezeMovement(true);
            yield return new WaitForSeconds(HitRecovery);
        }
        isAttackSuccessful = false;
        yield return new WaitForSeconds(SwingRecovery);
        swinging = false;
        // A miss froze nothing, so it frees nothing: a stun, a fall or a grab keeps its own hold.
        if (hit && !IsAnyStunned && myState != HunterStates.PlayerEscaped && !grabInProgress) FreezeUnfreezeMovement(false);
    }

    public void PlayTaunt()
    {
        myAnimator?.SetTrigger("Taunt");
        vorlaSounds?.Taunt();
    }

    /// <summary>The moments of the swing, in the order they come.</summary>
    private IEnumerator SwingMoments(WeaponTuning weapon)
    {
        var moments = new (float At, Action Act)[]
        {
            (weapon.trailOnAt, () => ToggleWeaponTrailEffect(1)),
            (weapon.colliderOnAt, () => ToggleWeaponCollider(1)),
            (weapon.colliderOffAt, () => ToggleWeaponCollider(0)),
            (weapon.trailOffAt, () => ToggleWeaponTrailEffect(0)),
        };
        var elapsed = 0f;
        foreach (var (at, act) in moments.OrderBy(m => m.At))
        {
            if (at > elapsed) yield return new WaitForSeconds(at - elapsed);
            elapsed = Math.Max(elapsed, at);
            if (IsAnyStunned) break;
            act();
        }
        ToggleWeaponCollider(0);
        ToggleWeaponTrailEffect(0);
    }
}
