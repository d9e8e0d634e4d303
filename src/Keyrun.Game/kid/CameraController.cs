/*
 * Turns one of the kid's two cameras on and the other off, activating the shown one on the camera
 * rig, and runs a timed shake on the aim camera. The third-person camera comes from the game
 * manager on Awake unless it was already set.
 */
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Switches the kid's view between the match's third-person camera and its over-the-shoulder aim camera.</summary>
public class CameraController : Behaviour
{
    public VirtualCamera? aimCamera;
    public VirtualCamera? thirdPersonCamera;

    public override void Awake() => thirdPersonCamera ??= GameManager.instance?.vistaraVirtualCameraKid;

    public void SwitchCamera(CameraMode mode)
    {
        switch (mode)
        {
            case CameraMode.AimCamera:
                Show(aimCamera, true);
                Show(thirdPersonCamera, false);
                break;
            case CameraMode.ThirdPersonCamera:
                Show(thirdPersonCamera, true);
                Show(aimCamera, false);
                break;
        }
    }

    /// <summary>Shakes the aim camera by <paramref name="amount"/> for <paramref name="seconds"/>.</summary>
    public void ShakeCamera(float seconds, float amount)
    {
        if (aimCamera is null) return;
        aimCamera.noiseAmplitude = amount;
        // Drops the reset still pending from an earlier shake: with one-second shakes at 0 and
        // 0.5, the noise ends at 1.5, not at 1.
        CancelInvoke(nameof(ResetShake));
        Invoke(nameof(ResetShake), seconds);
    }

    public void ResetShake()
    {
        if (aimCamera is not null) aimCamera.noiseAmplitude = 0f;
    }

    private void Show(VirtualCamera? camera, bool show)
    {
        // A camera that is unset or already destroyed is skipped.
        if (camera is not { IsDestroyed: false }) return;
        camera.enabled = show;
        if (show) Device.System<CameraRig>().Activate(camera);
    }
}
