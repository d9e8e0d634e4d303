using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.Tweens;

namespace Keyrun.Game;

/// <summary>The end of the countdown: the kid is eliminated, the cage breaks apart and is rebuilt later.</summary>
public partial class DeathCageManager
{
    /// <summary>How long the cage takes to shrink away; its collider goes off when it is gone.</summary>
    public const float BreakDuration = 3f;

    /// <summary>How long the rebuilt cage takes to grow back.</summary>
    public const float RegrowDuration = 2f;

    private const float CrackGrowDuration = 0.5f;

    /// <summary>
    /// Counts the elimination with the match first, breaks the cage, then eliminates the caged kid (on the
    /// device that caged it).
    /// </summary>
    public virtual void EliminatePlayer()
    {
        GameManager.instance?.OnKidEliminated();
        DisableCageOnKidElimination();
        lockedKid.Alive()?.EliminateFromGame();
    }

    /// <summary>
    /// The cage spins and shrinks away over a crack in the ground; 3 seconds later its collider goes off and
    /// the rebuild waits begin. The cage counts as broken at once, so nobody can open it while it shrinks.
    /// </summary>
    public virtual void DisableCageOnKidElimination()
    {
        SetState(DeathCaseState.Eliminated);
        StopCountdown();
        StopRoutine(ref reviveRoutine);
        ShowTimerBar(false);
        if (rotateComponent.Alive() is { } spin) spin.enabled = true;
        if (crackObject.Alive() is { } crack)
        {
            crack.SetActive(true);
            Tween.Scale(crack.transform, crackScale, CrackGrowDuration);
        }
        PlayAtCage(groundCrackClip);
        if (cageMesh.Alive() is { } mesh) Tween.Scale(mesh.transform, 0f, BreakDuration);
        StartCoroutine(BreakApart());
    }

    private IEnumerator BreakApart()
    {
        yield return new WaitForSeconds(BreakDuration);
        if (myCollider.Alive() is { } collider) collider.enabled = false;
        SetBarsSolid(false);
        if (rotateComponent.Alive() is { } spin) spin.enabled = false;
        if (crackObject.Alive() is { } crack)
        {
            Tween.KillAll(crack.transform);
            crack.transform.localScale = System.Numerics.Vector3.Zero;
            crack.SetActive(false);
        }
        yield return Rebuild();
    }

    /// <summary>
    /// After <see cref="respawnDelay"/> the cage comes back, grows for 2 seconds and is vacant again; a hunter
    /// bot carrying a kid at it then cages the kid.
    /// </summary>
    private IEnumerator Rebuild()
    {
        yield return new WaitForSeconds(respawnDelay);
        if (myCollider.Alive() is { } collider) collider.enabled = true;
        SetBarsSolid(true);
        UnhighlightCageForKids();
        cageUnlockedValue = 0f;
        remainingEliminationTime = 0f;
        RemoveCagedBody();
        if (cageMesh.Alive() is { } mesh)
        {
            Tween.KillAll(mesh.transform);
            mesh.transform.rotation = originalRotation;
            Tween.Scale(mesh.transform, originalScale, RegrowDuration);
        }
        yield return new WaitForSeconds(RegrowDuration);
        SetState(DeathCaseState.Vaccant);
        lockedKid = null;
        // A hunter that waited by the broken cage met it again when its collider came back on: it stays in reach.
        TakeKidFromBotInReach();
    }

    private void SetBarsSolid(bool solid)
    {
        foreach (var bar in barBodies)
            if (bar.Alive() is { } body) body.enabled = solid;
    }
}
