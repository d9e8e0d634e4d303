using System.Collections;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>What entering a state does to the kid's animator, movement, controls and camera.</summary>
public partial class KidController
{
    public const float FarCameraDistance = 5f;
    public const float NearCameraDistance = 3.5f;
    public const float CameraDistanceStep = 0.02f;

    private Routine? cameraDistanceRoutine;

    /// <summary>The movement's own speed on the template, used when no state gives one.</summary>
    private float baseMoveSpeed = 5f;

    /// <summary>
    /// The kid's pace on its feet, the same with or without a display: <see cref="KidStates.Injured"/> at
    /// 50 health or less, else <see cref="KidStates.Sprint"/> (also when the injured pace is refused).
    /// A bot takes its pace this way only after a machine; a human kid after every return to its feet.
    /// </summary>
    public bool TakeRunningPace()
    {
        if (Health <= HealthController.InjuredHealth && ChoosePace(KidStates.Injured)) return true;
        return ChoosePace(KidStates.Sprint);
    }

    /// <summary>
    /// A pace the player picked (walk, sprint, crouch) or the kid took by itself; the other devices are told
    /// of a change only, so a button pressed again and again sends nothing more.
    /// </summary>
    public bool ChoosePace(KidStates pace)
    {
        var unchanged = myState == pace;
        if (!ApplyState(pace, false)) return false;
        if (IsHumanKid && !unchanged) OnApplyStateFromHUD((int)pace);
        return true;
    }

    private void SetStateParameter(KidState state, bool value)
    {
        if (!string.IsNullOrEmpty(state.stateParameter)) myAnimator?.SetBool(state.stateParameter, value);
    }

    private void TakeMovementOf(KidState state)
    {
        if (myThirdPersonController is not { } movement) return;
        movement.movementFactor = state.movementFactor;
        movement.normalSpeed = state.movementSpeed;
    }

    /// <summary>Struggle shows no controls at first and the struggle controls a moment later; other states show theirs at once.</summary>
    private void ShowControlsOf(KidState state)
    {
        if (myHud is null) return;
        CancelInvoke(nameof(DelayOnStruggleControls));
        if (state.controlsType == ControlsType.Struggle)
        {
            myHud.EnableUI(ControlsType.None);
            Invoke(nameof(DelayOnStruggleControls), StruggleControlsDelay);
        }
        else
        {
            myHud.EnableUI(state.controlsType);
        }
    }

    private void ChangeCameraDistance(CameraDistanceChanger changer)
    {
        if (!IsLocal || !isActiveAndEnabled || GameManager.instance?.vistaraVirtualCameraKid is not { } camera) return;
        StopCoroutine(cameraDistanceRoutine);
        cameraDistanceRoutine = StartCoroutine(CameraDistanceChecker(camera, changer));
    }

    /// <summary>Moves the kid camera's follow distance to the state's in steps of 0.02 seconds over <see cref="cameraTransitionTime"/>.</summary>
    public IEnumerator CameraDistanceChecker(VirtualCamera camera, CameraDistanceChanger changer)
    {
        var from = camera.followDistance;
        var to = changer == CameraDistanceChanger.Change ? FarCameraDistance : NearCameraDistance;
        if (cameraTransitionTime <= 0f)
        {
            camera.followDistance = to;
            yield break;
        }
        var elapsed = 0f;
        while (elapsed <= cameraTransitionTime)
        {
            elapsed += CameraDistanceStep;
            camera.followDistance = MathX.Lerp(from, to, MathX.Clamp01(elapsed / cameraTransitionTime));
            yield return new WaitForSeconds(CameraDistanceStep);
        }
    }
}
