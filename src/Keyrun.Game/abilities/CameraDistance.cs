using System.Collections;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Moves the kid camera's follow distance to a value in steps of 0.02 s (abilities pull it out to show what happens).</summary>
public static class CameraDistance
{
    public const float Far = 5f;
    public const float Near = 2.5f;
    private const float Step = 0.02f;

    public static void MoveTo(Behaviour runner, float to, float seconds)
    {
        if (GameManager.instance?.vistaraVirtualCameraKid is { } camera && runner.isActiveAndEnabled) runner.StartCoroutine(Move(camera, to, seconds));
    }

    private static IEnumerator Move(VirtualCamera camera, float to, float seconds)
    {
        var from = camera.followDistance;
        for (var elapsed = 0f; elapsed < seconds; elapsed += Step)
        {
            camera.followDistance = MathX.Lerp(from, to, MathX.Clamp01(elapsed / seconds));
            yield return new WaitForSeconds(Step);
        }
        camera.followDistance = to;
    }
}
